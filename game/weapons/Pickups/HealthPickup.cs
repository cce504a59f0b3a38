using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>A health kit: heals the player who uses it by <see cref="healthToAdd"/>, unless at full health.</summary>
public sealed class HealthPickup : Behaviour
{
    public Node? myTransform;
    public FPSPlayer? FPSPlayerComponent;
    public float healthToAdd = 25f;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;
    public Texture? healthPickupReticle;

    protected override void OnStart() => myTransform = Node;

    public void PickUpItem(SceneObject? user)
    {
        FPSPlayerComponent = user?.GetComponent<FPSPlayer>() ?? Engine.FindObjectOfType<FPSPlayer>();
        FPSPlayer? p = FPSPlayerComponent;
        if (p == null) return;
        if (p.hitPoints >= p.maximumHitPoints)
        {
            Pickup.Play(fullSound, Node.Position);
            return;
        }
        p.HealPlayer(healthToAdd, false);
        Pickup.Play(pickupSound, Node.Position);
        if (removeOnUse) FreePooledObjects(remove: true);
    }

    /// <summary>Frees what is stuck to the pickup; with <paramref name="remove"/> it goes as well.</summary>
    public void FreePooledObjects(bool remove = false) => Pickup.Free(Object, remove);
}
