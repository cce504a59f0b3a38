using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// One zombie standing watch at the far end of an open lot, facing the player ("NpcSneak"): for walking up to it
/// standing, crouched or prone and seeing how close each lets the player come unseen (the scripts npcsneak-*.txt).
/// </summary>
public static class NpcYardSneak
{
    public const string Watcher = "Zombie1";
    /// <summary>Metres from the player's start to the watcher.</summary>
    public const float WatcherDistance = 30f;

    public static void Build(Scene scene)
    {
        _ = scene;
        Engine engine = Engine.RequireCurrent();
        Palette m = NpcYardLot.Build(engine, "Sneak", new Vector3(0f, 0f, WatcherDistance * 0.5f), new Vector2(16f, WatcherDistance + 10f), new Color(0.14f, 0.14f, 0.17f, 1f));
        SceneKit.PointLight("Sneak Lamp", new Vector3(0f, 3.5f, WatcherDistance * 0.5f), new Color(1f, 0.85f, 0.7f, 1f), 1.5f, 20f);
        NpcFactory.Build(NpcTemplates.Zombie(0), Watcher, new Vector3(0f, 0f, WatcherDistance), Mathx.Euler(0f, 180f, 0f));
        DevScene.DoorAndArmedPlayer(engine, m, new Vector3(0f, 0f, -1.7f), Vector3.Zero);
    }
}
