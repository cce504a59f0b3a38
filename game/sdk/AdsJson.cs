namespace Vesper.Game.Sdk;

/// <summary>The rectangle of a native ad frame sent to the plug-in: whole pixels, origin top-left.</summary>
public sealed class AdsJson
{
    public float width, height, x, y, alpha;
    public string scene_name = "";

    public string ToJson() => WireJson.Object(w =>
    {
        w.WriteNumber("width", width);
        w.WriteNumber("height", height);
        w.WriteNumber("x", x);
        w.WriteNumber("y", y);
        w.WriteNumber("alpha", alpha);
        w.WriteString("scene_name", scene_name);
    });
}
