using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

// Vesper's health bar and its attacks on furniture.
public sealed partial class AI
{
    /// <summary>The tag of furniture Vesper smashes.</summary>
    public const string UntaggedTag = "Untagged";

    protected override void OnTriggerEnter(Collider other) => OnNpcTriggerEnter(other);

    /// <summary>
    /// Something entered the NPC's trigger: Vesper turns on an untagged breakable, facing it about the vertical
    /// only, and strikes it (unless a shot is already running, which would otherwise fire twice).
    /// </summary>
    public void OnNpcTriggerEnter(Collider other)
    {
        if (!vesper || !other.Object.CompareTag(UntaggedTag) || !IsBreakable(other.Object) || !attackFinished) return;
        Node prop = other.Node;
        target = prop;
        lastVisibleTargetPosition = prop.Position + prop.Up * targetEyeHeight;
        Vector3 v = lastVisibleTargetPosition - Node.Position;
        if (v.X != 0f || v.Z != 0f) Node.Rotation = Mathx.LookRotation(new Vector3(v.X, 0f, v.Z));
        StartSequence(Shoot(), ShootSequence);
    }

    private static bool IsBreakable(SceneObject o)
    {
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is IPropDamage { Kind: PropDamageKind.Breakable }) return true;
        return false;
    }

    /// <summary>Seconds between two updates of the bar; the hit points a full bar shows.</summary>
    public const float LifebarSeconds = 0.1f, LifebarFull = 100f;

    /// <summary>Fills the bar from the hit points and turns it to the player, until the monster dies.</summary>
    public IEnumerator<Wait> Lifebar()
    {
        while (true)
        {
            SceneObject? bar = lifebarobj;
            UiImage? fill = bar != null && bar.Node.ChildCount > 1 ? bar.Node.GetChild(1).Object.GetComponent<UiImage>() : null;
            float hp = HitPointsLeft;
            if (fill != null) fill.FillAmount = hp / LifebarFull;
            if (bar != null && playerTransform != null)
                for (int i = 0; i < 2 && i < bar.Node.ChildCount; i++) bar.Node.GetChild(i).LookAt(playerTransform.Position);
            if (hp <= 0f)
            {
                if (fill != null) fill.FillAmount = 0f;
                yield break;
            }
            yield return Wait.Seconds(LifebarSeconds);
        }
    }
}
