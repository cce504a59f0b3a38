namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>The screen texts the mission kit adds.</summary>
public static class KitTexts
{
    /// <summary>The hint shown for a moment at the start of a mission.</summary>
    public const string StartHint = "Break what you can: every prop adds to the score.";
    /// <summary>The note beside a coded door, before its code.</summary>
    public const string CodeNote = "Maintenance:\nthe door's code is ";
}
