using Vesper.Core;
using Vesper.Game.Flow.Events;

namespace Vesper.Game.Interaction;

/// <summary>
/// A key lying in the level: used, it unlocks its door (clears the door's <c>key</c> lock), plays its
/// sound where it lay, says so on the screen, and is gone from the scene (it keeps no lasting state).
/// </summary>
public sealed class KeyItem : Behaviour
{
    public opendoor? door;
    public AudioClip? pickupSound;
    public bool taken;

    /// <summary>Sent by the player's use action.</summary>
    public void PickUpItem()
    {
        if (taken) return;
        taken = true;
        if (door != null) door.key = false;
        EventSound.At(pickupSound, Node.Position);
        ScreenNote.Show(Engine, InteractionTexts.KeyTaken);
        Object.SetActive(false);
    }
}
