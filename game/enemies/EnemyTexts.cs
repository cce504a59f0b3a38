namespace Vesper.Game.Enemies;

/// <summary>Screen texts of the NPCs.</summary>
public static class EnemyTexts
{
    /// <summary>Before the number on the player's Vesper counter.</summary>
    public const string VesperCountPrefix = "x";
}
