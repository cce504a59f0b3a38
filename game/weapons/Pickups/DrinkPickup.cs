using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>A drink: quenches thirst (when the player has any) and restores a little health, never past the maximum.</summary>
public sealed class DrinkPickup : Behaviour
{
    public SceneObject? playerObj;
    public Node? myTransform;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;
    public int thirstToRemove = 15, healthToRestore = 5;
    public FPSPlayer? FPSPlayerComponent;

    protected override void OnStart()
    {
        myTransform = Node;
        FPSPlayerComponent ??= Engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        playerObj = FPSPlayerComponent?.Object;
    }

    public void PickUpItem()
    {
        FPSPlayerComponent ??= Engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        FPSPlayer? p = FPSPlayerComponent;
        if (p == null) return;
        if (!p.usePlayerThirst || p.thirstPoints <= 0f)
        {
            Pickup.Play(fullSound, Node.Position);
            return;
        }
        p.UpdateThirst(-MathF.Min(thirstToRemove, p.thirstPoints));
        p.HealPlayer(MathF.Min(healthToRestore, MathF.Max(0f, p.maximumHitPoints - p.hitPoints)), false);
        Pickup.Play(pickupSound, Node.Position);
        if (removeOnUse) FreePooledObjects(remove: true);
    }

    /// <summary>Frees what is stuck to the pickup; with <paramref name="remove"/> it goes as well.</summary>
    public void FreePooledObjects(bool remove = false) => Pickup.Free(Object, remove);
}
