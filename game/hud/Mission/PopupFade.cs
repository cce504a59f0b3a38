using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Hud.Mission;

/// <summary>An award popup's look: each time it shows it rises a little and fades, then hides itself.</summary>
public sealed class PopupFade : Behaviour
{
    public float seconds = 1.2f, rise = 0.25f;

    private Vector3 home;
    private bool placed;
    private float shownAt;
    private TextMesh3D[] texts = [];
    private Color[] colors = [];

    protected override void OnEnabled()
    {
        if (!placed)
        {
            home = Node.LocalPosition;
            texts = Object.GetComponentsInChildren<TextMesh3D>(includeInactive: true).ToArray();
            colors = new Color[texts.Length];
            for (int i = 0; i < texts.Length; i++) colors[i] = texts[i].Color;
            placed = true;
        }
        // Real time: the popup also plays out behind a result panel, where the clock stands.
        shownAt = Time.RealTime;
        Node.LocalPosition = home;
        Apply(0f);
    }

    protected override void OnUpdate()
    {
        float k = (Time.RealTime - shownAt) / seconds;
        if (k >= 1f)
        {
            Object.SetActive(false);
            return;
        }
        Node.LocalPosition = home + new Vector3(0f, rise * k, 0f);
        Apply(k);
    }

    private void Apply(float k)
    {
        float alpha = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
        for (int i = 0; i < texts.Length; i++) texts[i].Color = colors[i].WithAlpha(colors[i].A * alpha);
    }
}
