using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>The collectable page (a torn diary page): taken, it is stored as found. With hunger on it cannot be taken.</summary>
public sealed class FoodPickup : Behaviour
{
    public SceneObject? playerObj;
    public Node? myTransform;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;
    /// <summary>Not used by the page.</summary>
    public int hungerToRemove = 15, healthToRestore = 5;
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The key the page is stored under (1: found).</summary>
    public const string PageKey = "Page";

    protected override void OnStart()
    {
        myTransform = Node;
        FPSPlayerComponent ??= Engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        playerObj = FPSPlayerComponent?.Object;
    }

    public void PickUpItem()
    {
        FPSPlayerComponent ??= Engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        if (FPSPlayerComponent != null && FPSPlayerComponent.usePlayerHunger)
        {
            Pickup.Play(fullSound, Node.Position);
            return;
        }
        Pickup.Play(pickupSound, Node.Position);
        if (!removeOnUse) return;
        Engine.Store.SetInt(PageKey, 1);
        FreePooledObjects(remove: true);
    }

    /// <summary>Frees what is stuck to the pickup; with <paramref name="remove"/> it goes as well.</summary>
    public void FreePooledObjects(bool remove = false) => Pickup.Free(Object, remove);
}
