namespace Vesper.Game.Enemies;

/// <summary>The wave labels' screen texts (keys of the language tables).</summary>
public static class WaveTexts
{
    /// <summary>The kill counter: "zombies: " and the count.</summary>
    public const string Zombies = "Wave.Zombies";
    /// <summary>On a robot level: "destroyed robots: " and the count.</summary>
    public const string Robots = "Wave.Robots";
}
