using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

/// <summary>Clears a dead body <see cref="bodyStayTime"/> seconds after it first ran (at death), keeping its gun pickup, stuck arrows and pooled marks.</summary>
public sealed class RemoveBody : Behaviour
{
    /// <summary>When it first ran.</summary>
    public float startTime;
    public float bodyStayTime = 5f;
    /// <summary>A gun pickup that must outlive the body.</summary>
    public SceneObject? GunPickup;

    protected override void OnStart() => startTime = Time.Now;

    protected override void OnPhysicsStep()
    {
        if (Time.Now <= startTime + bodyStayTime) return;
        if (GunPickup != null && GunPickup.IsLive) GunPickup.Node.SetParent(null);
        // Stuck arrows come loose and marks go back to their pool: destroyed with the body, the pool would lose them.
        PooledAttachments.Free(Node);
        Object.Destroy();
        Enabled = false;
    }
}
