using Vesper.Core;

namespace Vesper.Desktop.Host;

/// <summary>
/// What the rig is told about the five mouse buttons. With the display's button events (see
/// <see cref="X11ButtonEvents"/>) every press and release of the frame is fed in order, so a click
/// shorter than a frame gives both its edges; the window's levels then only mend what the events
/// missed. The window reads its levels once a frame and events are drained a little later, so the
/// two may differ for one poll: only a difference that outlasts a poll with no event of that button
/// is taken from the level (a click seen by both gives one press). Without events the levels are
/// all there is, as before. Allocation-free.
/// </summary>
internal sealed class MouseButtonFeed
{
    /// <summary>The rig's buttons in the order of the level table; X numbers them 1, 3, 2, 8, 9.</summary>
    public static readonly MouseButton[] Buttons =
        [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Back, MouseButton.Forward];

    private readonly bool[] held = new bool[Buttons.Length];
    private readonly bool[] evented = new bool[Buttons.Length];
    private readonly bool[] differed = new bool[Buttons.Length];
    private readonly bool[] pressedInPoll = new bool[Buttons.Length];
    private readonly bool[] clickedInPoll = new bool[Buttons.Length];
    private bool leftClicked;

    /// <summary>True when presses and releases come as events, not only as levels.</summary>
    public bool HasEvents { get; }

    public MouseButtonFeed(bool hasEvents) { HasEvents = hasEvents; }

    /// <summary>The index in <see cref="Buttons"/> of an X button (4–7, the wheel, stay with the window's wheel), or −1.</summary>
    public static int IndexOfX(int xButton) => xButton switch { 1 => 0, 3 => 1, 2 => 2, 8 => 3, 9 => 4, _ => -1 };

    /// <summary>Starts a poll: no button has had an event in it yet.</summary>
    public void Begin()
    {
        Array.Clear(evented);
        Array.Clear(pressedInPoll);
        Array.Clear(clickedInPoll);
    }

    /// <summary>
    /// True once after a poll in which the left button was pressed and released while the window's level
    /// never read it down: a click the screen's buttons, which follow that level, could not have seen.
    /// </summary>
    public bool TakeLeftClick()
    {
        bool c = leftClicked;
        leftClicked = false;
        return c;
    }

    /// <summary>
    /// One press or release from the display. A press counts only when <paramref name="inWindow"/>
    /// (focused, the pointer over the window or locked to it); a release of a held button always
    /// counts, wherever the pointer went.
    /// </summary>
    public void Event(InputRig rig, int xButton, bool pressed, bool inWindow)
    {
        int i = IndexOfX(xButton);
        if (i < 0) return;
        evented[i] = true;
        if (pressed)
        {
            if (!inWindow) return;
            // Down already: its release was not seen here, and this is a press of its own.
            if (held[i]) rig.SetMouseButton(Buttons[i], false);
            rig.SetMouseButton(Buttons[i], true);
            held[i] = true;
            pressedInPoll[i] = true;
        }
        else if (held[i])
        {
            rig.SetMouseButton(Buttons[i], false);
            held[i] = false;
            if (pressedInPoll[i]) clickedInPoll[i] = true;
        }
    }

    /// <summary>The window's level of button <paramref name="index"/> this poll, after the poll's events.</summary>
    public void Level(InputRig rig, int index, bool down)
    {
        if (index == 0 && clickedInPoll[0] && !down) leftClicked = true;
        bool differs = down != held[index];
        if (differs && (!HasEvents || (differed[index] && !evented[index])))
        {
            held[index] = down;
            rig.SetMouseButton(Buttons[index], down);
            differs = false;
        }
        differed[index] = differs;
    }
}
