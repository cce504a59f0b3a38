using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Flow;

/// <summary>
/// The music chooser: shows the state of "MusicTrack" (0–2 one track, 3 silence) and steps it on
/// each press, wrapping from silence back to track 0. It switches the tracks of the surviving
/// music object, so a scene's own copy (which removes itself) does not matter.
/// </summary>
public sealed class SelectMus : Behaviour
{
    /// <summary>The value of "MusicTrack" that means no music.</summary>
    public const int Silence = 3;

    public SceneObject?[] Tracks = new SceneObject?[3];
    /// <summary>Shown while the music is off.</summary>
    public SceneObject? noaudio;
    /// <summary>Optional caption naming the current choice.</summary>
    public UiText? label;

    protected override void OnStart() => UpdateTrack();

    public void SelectTrack()
    {
        int next = Store.GetInt(GameKeys.MusicTrack) + 1;
        if (next == Silence + 1) next = 0;
        Store.SetInt(GameKeys.MusicTrack, next);
        UpdateTrack();
    }

    public void UpdateTrack()
    {
        if (Music.music is { } kept && kept.GetComponent<Music>() is { } m) Tracks = m.Tracks;
        int value = Store.GetInt(GameKeys.MusicTrack);
        Show(Tracks, noaudio, value);
        if (label != null && value >= 0 && value <= Silence)
            label.Text = GameText.Get(value == Silence ? MenuTexts.MusicOff : MenuTexts.TrackNames[value]);
    }

    /// <summary>Track <paramref name="value"/> on and the others off, or silence (3) with <paramref name="noaudio"/> on; other values change nothing.</summary>
    public static void Show(SceneObject?[] tracks, SceneObject? noaudio, int value)
    {
        if (value < 0 || value > Silence) return;
        for (int i = 0; i < tracks.Length; i++)
        {
            SceneObject? t = tracks[i];
            if (t != null && t.ActiveSelf != (i == value)) t.SetActive(i == value);
        }
        if (noaudio != null) noaudio.SetActive(value == Silence);
    }
}
