namespace Vesper.Game.Sdk;

/// <summary>Maps the plug-in's company name to <see cref="CompanyName"/>: the first of the thirteen names it contains.</summary>
public static class GYManager
{
    /// <summary>The thirteen company names, in code order (index + 1 is the code's value).</summary>
    public static readonly string[] Names =
    [
        "塔恩威克网络",
        "幻星游戏",
        "蓝木互娱",
        "青风信息",
        "夜莺互动",
        "北极岛科技",
        "星梦舟",
        "古藤游戏",
        "日暮网络",
        "孔雀湾互娱",
        "大龙湖科技",
        "山雾文化",
        "风车堡游戏",
    ];

    public static int GetName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        for (int i = 0; i < Names.Length; i++)
            if (name.Contains(Names[i], StringComparison.Ordinal)) return i + 1;
        return 0;
    }
}
