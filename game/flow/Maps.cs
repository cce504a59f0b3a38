namespace Vesper.Game.Flow;

/// <summary>The map table, indexed by the store's "Map" value.</summary>
public static class MapTable
{
    public static readonly MapInfo[] All =
    {
        new(0, "House", SceneNames.Levels, SceneNames.Office, 1, 10, 8600, "进入储藏室", "储物室成功", "储物室失败"),
        new(1, "Office", SceneNames.Level2, SceneNames.Cafeteria, 11, 20, 10500, "进入西部小镇", "西部小镇成功", "西部小镇失败"),
        new(2, "Supermarket", SceneNames.Level3, SceneNames.Supermarket, 21, 30, 12600, "进入学校", "学校成功", "学校失败"),
        new(3, "PizzaHouse", SceneNames.Level4, SceneNames.House, 31, 40, 16600, "进入办公室", "办公室成功", "办公室失败"),
        new(4, "aMuseum", SceneNames.Level5, SceneNames.Gallery, 41, 50, 20600, "进入披萨店", "披萨店成功", "披萨店失败"),
    };

    /// <summary>The map of a "Map" value, or null outside 0–4 (then no mission scene is loaded).</summary>
    public static MapInfo? ByIndex(int map) => map >= 0 && map < All.Length ? All[map] : null;

    /// <summary>The map whose mission scene has this name (progress texts follow the scene, not the index).</summary>
    public static MapInfo? ByMissionScene(string sceneName)
    {
        foreach (MapInfo m in All) if (m.MissionScene == sceneName) return m;
        return null;
    }

    /// <summary>Free levels are every tenth story level.</summary>
    public static bool IsFreeLevel(int level) => level > 0 && level <= 50 && level % 10 == 0;
}
