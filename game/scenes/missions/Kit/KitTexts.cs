namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>The screen texts the mission kit adds (keys of the language tables).</summary>
public static class KitTexts
{
    /// <summary>The hint shown for a moment at the start of a mission.</summary>
    public const string StartHint = "Kit.StartHint";
    /// <summary>The note beside a coded door, before its code.</summary>
    public const string CodeNote = "Kit.CodeNote";
}
