using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// The player's own body as seen in third person: a simple jointed figure (hips, torso, head, arms,
/// legs) that follows the walker's posture and swings its limbs with the walk. Hidden in first person.
/// </summary>
public sealed class VisibleBody : Behaviour
{
    public FPSRigidBodyWalker? walker;
    public Node? hips, torso, head, leftArm, rightArm, leftLeg, rightLeg;
    public float swing, swingPhase;
    public bool shown;

    private readonly List<MeshRenderer> renderers = new();

    protected override void OnStart()
    {
        walker ??= GetComponentInParent<FPSRigidBodyWalker>();
        Object.GetComponentsInChildren(includeInactive: true, renderers);
        SetThirdPerson(false);
    }

    /// <summary>Shows the figure in third person and hides it in first person.</summary>
    public void SetThirdPerson(bool on)
    {
        shown = on;
        if (renderers.Count == 0) Object.GetComponentsInChildren(includeInactive: true, renderers);
        for (int i = 0; i < renderers.Count; i++) renderers[i].Enabled = on;
    }

    protected override void OnUpdate()
    {
        FPSRigidBodyWalker? w = walker;
        float dt = Time.DeltaTime;
        if (!shown || w == null || dt <= 0f || hips == null) return;
        float half = (w.capsule?.Height ?? 2f) * 0.5f;
        // The figure stands on the capsule's lowest point; crouch bends it, prone lays it flat.
        Node.LocalPosition = new Vector3(0f, -half, 0f);
        float speed = new Vector2(w.velocity.X, w.velocity.Z).Length();
        swingPhase += speed * dt * 3.2f;
        swing = w.grounded ? MathF.Sin(swingPhase) * Mathx.Clamp01(speed / 4f) * 35f : 15f;
        float hipY = w.prone ? 0.25f : w.crouched ? 0.6f : 0.95f;
        hips.LocalPosition = new Vector3(0f, hipY, 0f);
        hips.LocalRotation = w.prone ? Mathx.Euler(90f, 0f, 0f) : Quaternion.Identity;
        float knee = w.crouched ? 60f : 0f;
        if (leftLeg != null) leftLeg.LocalRotation = Mathx.Euler(-knee + swing, 0f, 0f);
        if (rightLeg != null) rightLeg.LocalRotation = Mathx.Euler(-knee - swing, 0f, 0f);
        if (leftArm != null) leftArm.LocalRotation = Mathx.Euler(-swing * 0.7f, 0f, 0f);
        if (rightArm != null) rightArm.LocalRotation = Mathx.Euler(swing * 0.7f, 0f, 0f);
        if (torso != null) torso.LocalRotation = Mathx.Euler(w.crouched ? 20f : 0f, 0f, -w.leanAmt * 20f);
    }
}
