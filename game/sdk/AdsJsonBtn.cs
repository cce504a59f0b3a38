namespace Vesper.Game.Sdk;

/// <summary>The button beside a native ad frame: whole pixels, origin top-left, with its sprite name.</summary>
public sealed class AdsJsonBtn
{
    public float btn_width, btn_height, btn_x, btn_y, btn_alpha;
    public string btn_name = "";
    public bool btn_isscale;

    public string ToJson() => WireJson.Object(w =>
    {
        w.WriteNumber("btn_width", btn_width);
        w.WriteNumber("btn_height", btn_height);
        w.WriteNumber("btn_x", btn_x);
        w.WriteNumber("btn_y", btn_y);
        w.WriteNumber("btn_alpha", btn_alpha);
        w.WriteString("btn_name", btn_name);
        w.WriteBoolean("btn_isscale", btn_isscale);
    });
}
