using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Audio;
using Vesper.Game.Enemies;

namespace Vesper.Game.Content.Arms;

/// <summary>
/// What a wave manager shows and plays: the kill label and the warm-up label (each a label with its
/// drop shadow, the second label of the pair), and the wave's start and end sounds.
/// </summary>
public static class WaveContent
{
    private static readonly ClipCache Cache = new();
    private static readonly Vector3 ShadowOffset = new(0.0015f, -0.0025f, 0f);

    /// <summary>The wave begins: a low horn swelling under a rising siren.</summary>
    public static AudioClip WaveStart => Cache.Get("wave-start", n => MakeStart().Declick(0.002f).ToClip(n));
    /// <summary>The last wave is over: a bright rising chord that rings out.</summary>
    public static AudioClip WaveEnd => Cache.Get("wave-end", n => MakeEnd().Declick(0.002f).ToClip(n));

    /// <summary>The kill label "waveGuiObj" (top right) and its shadow.</summary>
    public static Template KillLabel() => Template.FromBuilder("WaveGUI", static () =>
    {
        var o = new SceneObject("WaveGUI");
        Label<WaveText>(o, new Color(0.85f, 0.15f, 0.1f, 1f));
        var shadow = new SceneObject("WaveGUI Shadow");
        shadow.Node.SetParent(o.Node, keepWorldPose: false);
        shadow.Node.LocalPosition = ShadowOffset;
        Label<WaveText>(shadow, new Color(0f, 0f, 0f, 0.8f));
        return o;
    });

    /// <summary>The warm-up label "warmupGuiObj" and its shadow.</summary>
    public static Template WarmupLabel() => Template.FromBuilder("WarmupGUI", static () =>
    {
        var o = new SceneObject("WarmupGUI");
        Label<WarmupText>(o, new Color(0.9f, 0.8f, 0.6f, 1f));
        var shadow = new SceneObject("WarmupGUI Shadow");
        shadow.Node.SetParent(o.Node, keepWorldPose: false);
        shadow.Node.LocalPosition = ShadowOffset;
        Label<WarmupText>(shadow, new Color(0f, 0f, 0f, 0.8f));
        return o;
    });

    private static void Label<T>(SceneObject o, Color colour) where T : Behaviour, new()
    {
        ScreenLabel l = o.AddComponent<ScreenLabel>();
        l.Alignment = UiAlignment.UpperRight;
        l.Color = colour;
        T t = o.AddComponent<T>();
        switch (t)
        {
            case WaveText w: w.textColor = colour; break;
            case WarmupText w: w.textColor = colour; break;
        }
    }

    private static Wave MakeStart()
    {
        var w = new Wave(2.6f);
        w.Tone(Waveform.Saw, 92f, 98f, 0.6f, 0f, 2.4f, Envelope.Swell(0.5f, 0.8f));
        w.Tone(Waveform.Saw, 138f, 147f, 0.35f, 0.1f, 2.3f, Envelope.Swell(0.6f, 0.8f));
        w.Filter(FilterKind.LowPass, 500f, cutoffEnd: 1400f);
        var siren = new Wave(2.6f).Tone(Waveform.Sine, 420f, 900f, 0.3f, 0.4f, 2f, Envelope.Swell(0.4f, 0.6f));
        return w.Mix(siren).Distort(1.4f).Normalize(0.9f);
    }

    private static Wave MakeEnd()
    {
        var w = new Wave(2.4f);
        float[] chord = [261.6f, 329.6f, 392f, 523.2f];
        for (int i = 0; i < chord.Length; i++)
            w.Tone(Waveform.Triangle, chord[i], chord[i], 0.3f, i * 0.12f, 2.2f - i * 0.12f, Envelope.Hit(0.01f, 0.7f));
        return w.Normalize(0.85f);
    }
}
