namespace Vesper.Game.Content.Events;

/// <summary>Every text the level scripts' objects show.</summary>
public static class EventTexts
{
    public const string ControlsTitle = "Events.ControlsTitle";
    public const string Controls = "Events.Controls";
    public const string TouchTitle = "Events.TouchTitle";
    public const string Touch = "Events.Touch";
    public const string InfoTitle = "Events.InfoTitle";
    public const string Info = "Events.Info";
    public const string IntroCaption = "Events.IntroCaption";
    public const string IntroStart = "Events.IntroStart";
}
