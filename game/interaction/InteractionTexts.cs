namespace Vesper.Game.Interaction;

/// <summary>Every text the interaction objects show (keys of the language tables).</summary>
public static class InteractionTexts
{
    public const string KeyTaken = "Interaction.KeyTaken";
    public const string KeypadTitle = "Interaction.KeypadTitle";
    public const string KeypadWrong = "Interaction.KeypadWrong";
    public const string KeypadUnlocked = "Interaction.KeypadUnlocked";
    public const string KeypadDone = "Interaction.KeypadDone";
    public const string KeypadClear = "Interaction.KeypadClear";
    public const string KeypadEnter = "Interaction.KeypadEnter";
    public const string Close = "Interaction.Close";
    public const string NoteHint = "Interaction.NoteHint";

    /// <summary>The notes of the events corridor (the code note is followed by the code).</summary>
    public const string WarningNote = "Interaction.WarningNote";
    public const string CodeNote = "Interaction.CodeNote";
}
