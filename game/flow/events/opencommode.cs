using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>
/// Furniture that opens when used (drawers, bedside tables, cabinets, closets, the bookcase, the remote
/// control): the object's name picks its clips, played on the parent, and its kind (<see cref="CommodeTable"/>).
/// After each use the object's collider rests for 1 s, so one tap cannot work it twice.
/// </summary>
public sealed class opencommode : Behaviour
{
    public Node? myTransform;
    public bool open;
    public AudioClip? pickupSound, fullSound, closeSound;

    protected override void OnCreated() => myTransform = Node;

    /// <summary>Sent by the player's use action.</summary>
    public void PickUpItem()
    {
        CommodeEntry? entry = CommodeTable.Find(Name);
        if (entry == null) return;
        SceneObject? parent = Node.Parent?.Object;
        var at = (myTransform ?? Node).Position;
        switch (entry.Kind)
        {
            case CommodeKind.Toggling:
                bool closing = open;
                EventSound.PlayClip(parent, closing ? entry.CloseClip! : entry.OpenClip!);
                open = !closing;
                RestCollider();
                EventSound.At(closing ? closeSound : pickupSound, at);
                EventSound.At(fullSound, at);
                break;
            case CommodeKind.Book:
                if (open) return;
                EventSound.PlayClip(parent, entry.OpenClip!);
                open = true;
                RestCollider();
                EventSound.At(pickupSound, at);
                break;
            case CommodeKind.Closet:
                if (!open)
                {
                    EventSound.PlayClip(parent, entry.OpenClip!);
                    open = true;
                    RestCollider();
                    EventSound.At(pickupSound, at, 1f);
                    Object.Tag = "Untagged";
                }
                EventSound.At(fullSound, at);
                break;
            case CommodeKind.Remote:
                SetChild(0, !open);
                SetChild(1, open);
                open = !open;
                RestCollider();
                if (open) EventSound.At(pickupSound, at);
                break;
        }
    }

    private void SetChild(int index, bool active)
    {
        if (index < Node.ChildCount) Node.GetChild(index).Object.SetActive(active);
    }

    private void RestCollider() => StartSequence(EventSound.PauseCollider(GetComponent<Collider>()), nameof(EventSound.PauseCollider));
}
