namespace Vesper.Game.Flow;

/// <summary>The scene names the game loads by name.</summary>
public static class SceneNames
{
    /// <summary>The program's first scene: the title while the publisher's plug-in starts.</summary>
    public const string Launch = "Launch";
    public const string Main = "Main";
    public const string Menu = "Menu";
    public const string Levels = "Levels";
    public const string Level2 = "Level2";
    public const string Level3 = "Level3";
    public const string Level4 = "Level4";
    public const string Level5 = "Level5";
    public const string Loading = "Loading";
    public const string Office = "Office";
    public const string Cafeteria = "Cafeteria";
    public const string Supermarket = "Supermarket";
    public const string House = "House";
    public const string Gallery = "Gallery";
    public const string Weapons2 = "Weapons2";
    /// <summary>The development room: movement course and firing range.</summary>
    public const string Sandbox = "Sandbox";
    /// <summary>The development scenes of single parts: the course alone, the range alone, a bare floor with two usable props.</summary>
    public const string MovementCourse = "MovementCourse", FiringRange = "FiringRange", PlayerTest = "PlayerTest";
    /// <summary>The development scene of 30 part-built figures, to measure drawing characters in batches.</summary>
    public const string Crowd = "Crowd";
    public const string FloorMatch = "FloorMatch";
    /// <summary>The development scene of the NPC yard: damage, death forms and ragdolls on dummies.</summary>
    public const string NpcYard = "NpcYard";
    /// <summary>The shop's first weapon screen (reached from "Menu"'s shop button; no code loads it by name otherwise).</summary>
    public const string Weapons = "Weapons";
    /// <summary>The development scene of the scripted events corridor.</summary>
    public const string EventsCorridor = "EventsCorridor";
    /// <summary>The development scene of the prop kit: the range with a stocked shelf beside the firing line.</summary>
    public const string PropShelf = "PropShelf";
    /// <summary>The development scene of the arms yard: explosives, mines, pickups and the super box.</summary>
    public const string ArmsYard = "ArmsYard";
    /// <summary>The development scene of the pause page alone.</summary>
    public const string PausePage = "PausePage";
    /// <summary>The development scene of every NPC kind killed at once, for looking at the dead.</summary>
    public const string NpcMorgue = "NpcMorgue";
    /// <summary>The development scene of one watching zombie on an open lot, for sneaking up on it.</summary>
    public const string NpcSneak = "NpcSneak";
}
