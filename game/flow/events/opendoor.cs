using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>
/// A door that swings open or shut when used, with its own clips "QZR_Door_Open" and "QZR_Door_Close".
/// A door locked by <see cref="key"/> or <see cref="code"/> stays put and plays <see cref="closedSound"/>
/// once per lock; the unlocking objects clear the flags.
/// </summary>
public sealed class opendoor : Behaviour
{
    public const string OpenClip = "QZR_Door_Open", CloseClip = "QZR_Door_Close";

    public Node? myTransform;
    public bool open;
    public bool key, code;
    public AudioClip? openSound, closeSound, closedSound;

    protected override void OnCreated() => myTransform = Node;

    /// <summary>Sent by the player's use action.</summary>
    public void PickUpItem()
    {
        var at = (myTransform ?? Node).Position;
        if (key) EventSound.At(closedSound, at);
        if (code) EventSound.At(closedSound, at);
        if (key || code) return;
        AudioClip? sound;
        if (open)
        {
            EventSound.PlayClip(Object, CloseClip);
            open = false;
            sound = closeSound;
        }
        else
        {
            EventSound.PlayClip(Object, OpenClip);
            open = true;
            sound = openSound;
        }
        StartSequence(EventSound.PauseCollider(GetComponent<Collider>()), nameof(EventSound.PauseCollider));
        EventSound.At(sound, at);
    }
}
