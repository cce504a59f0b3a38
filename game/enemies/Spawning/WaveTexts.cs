namespace Vesper.Game.Enemies;

/// <summary>The wave labels' screen texts (exact texts).</summary>
public static class WaveTexts
{
    /// <summary>The kill counter: "zombies: " and the count.</summary>
    public const string Zombies = "丧尸： ";
    /// <summary>On a robot level: "destroyed robots: " and the count.</summary>
    public const string Robots = "被摧毁的机器人： ";
}
