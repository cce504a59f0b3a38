namespace Vesper.Game.Interaction;

/// <summary>Every text the interaction objects show.</summary>
public static class InteractionTexts
{
    public const string KeyTaken = "You take the key.";
    public const string KeypadTitle = "Enter the code";
    public const string KeypadWrong = "Wrong code";
    public const string KeypadUnlocked = "The door unlocks.";
    public const string KeypadDone = "It is already open.";
    public const string KeypadClear = "C";
    public const string KeypadEnter = "OK";
    public const string Close = "Close";
    public const string NoteHint = "E: put it down";

    /// <summary>The notes of the events corridor.</summary>
    public const string WarningNote = "They come out when the lights flicker.\nDo not run. Do not look back.\nThe key to the middle door is on the steel box.";
    public const string CodeNote = "Maintenance:\nthe east door's code was changed again.\nNew code: ";
}
