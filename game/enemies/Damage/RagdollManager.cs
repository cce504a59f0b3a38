using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>
/// A stand-alone ragdoll (the hanging mannequin): its limbs ride along as kinematic triggers until a shot
/// of the player's hits it; then they fall as one jointed body, the first of them pushed upwards.
/// </summary>
public sealed class RagdollManager : Behaviour
{
    public List<Body> ragdollRigidbodys = [];
    /// <summary>The colliders of <see cref="ragdollRigidbodys"/>, in the same order.</summary>
    public List<Collider> ragdollColliders = [];
    /// <summary>The object's main body, left out of the lists.</summary>
    public Body? rigidbody;
    /// <summary>The state-machine animator that drives the pose.</summary>
    public Animator? animator;

    /// <summary>The body the switch pushes upwards: the second listed, else the only one, else none.</summary>
    public Body? PushedBody => ragdollRigidbodys.Count > 1 ? ragdollRigidbodys[1] : ragdollRigidbodys.Count == 1 ? ragdollRigidbodys[0] : null;

    private readonly List<Body> found = [];

    protected override void OnStart()
    {
        found.Clear();
        Object.GetComponentsInChildren(includeInactive: true, found);
        for (int i = 0; i < found.Count; i++)
        {
            Body b = found[i];
            if (b == rigidbody) continue;
            Collider? c = b.GetComponent<Collider>();
            // Every limb carries a collider; one without is scene data to mend, not a limb.
            if (c == null) continue;
            b.IsKinematic = true;
            c.IsTrigger = true;
            ragdollRigidbodys.Add(b);
            ragdollColliders.Add(c);
        }
        Engine.Log.Info(ragdollRigidbodys.Count.ToString());
    }

    /// <summary>The switch: limbs to physics and solid, the main body still and without its collider, the push, the animator off.</summary>
    public void ModUpdate()
    {
        for (int i = 0; i < ragdollRigidbodys.Count; i++) ragdollRigidbodys[i].IsKinematic = false;
        for (int i = 0; i < ragdollColliders.Count; i++) ragdollColliders[i].IsTrigger = false;
        if (rigidbody != null)
        {
            Collider? main = rigidbody.GetComponent<Collider>();
            if (main != null) main.Enabled = false;
            rigidbody.IsKinematic = true;
        }
        PushedBody?.AddForce(new Vector3(0f, Engine.Random.Range(5000, 20000), 0f), ForceMode.Force);
        if (IsActiveAndEnabled) StartSequence(CloseAnimator(), nameof(CloseAnimator));
    }

    private IEnumerator<Wait> CloseAnimator()
    {
        yield return Wait.EndOfFrame;
        if (animator != null) animator.Enabled = false;
        Enabled = false;
    }
}
