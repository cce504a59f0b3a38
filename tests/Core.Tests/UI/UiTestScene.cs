using System.Numerics;
using Vesper.Core;

namespace Vesper.Core.Tests.UI;

/// <summary>Small builders for canvas trees in a live engine.</summary>
internal static class UiTestScene
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A fixed-size element centred on the canvas centre plus an offset (reference units).</summary>
    public static UiRect Element(string name, Node parent, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Set(new Vector2(0.5f, 0.5f), offset, size);
        return r;
    }

    public static UiButton Button(string name, Node parent, Vector2 offset, Vector2 size)
    {
        UiRect r = Element(name, parent, offset, size);
        r.Object.AddComponent<UiImage>();
        return r.Object.AddComponent<UiButton>();
    }
}

/// <summary>Receives handlers bound by name.</summary>
public sealed class MenuHandlers : Behaviour
{
    public readonly List<string> Calls = new();
    public void Map1Btn(int i) => Calls.Add($"Map1Btn({i})");
    public void ShowPanel() => Calls.Add("ShowPanel");
}
