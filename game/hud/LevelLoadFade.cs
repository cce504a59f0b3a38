using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Hud;

/// <summary>
/// A full-screen black overlay that fades in (black to clear, then removes itself), fades out
/// (clear to black, then stays) or fades out and reloads the current level. Fades run on real time so
/// that a paused or slowed clock cannot hold the screen black.
/// </summary>
public sealed class LevelLoadFade : Behaviour
{
    public enum Mode { None, FadeIn, FadeOut, FadeOutAndReload }

    public ScreenTexture? overlay;
    public Mode mode;
    public float fadeLength = 1f;
    /// <summary>Seconds of the current fade done so far.</summary>
    public float elapsed;

    protected override void OnCreated() => overlay ??= GetComponent<ScreenTexture>();

    /// <summary>From black to clear over <paramref name="seconds"/>; the object removes itself when done.</summary>
    public void FadeIn(float seconds) => Begin(Mode.FadeIn, seconds);

    /// <summary>From clear to black over <paramref name="seconds"/>; stays black.</summary>
    public void FadeOut(float seconds) => Begin(Mode.FadeOut, seconds);

    /// <summary>From clear to black, then the current level loads again.</summary>
    public void FadeOutAndReload(float seconds) => Begin(Mode.FadeOutAndReload, seconds);

    /// <summary>Replaces the overlay picture (tinted by its colour).</summary>
    public void SetOverlayTexture(Texture texture)
    {
        if (overlay != null) overlay.Texture = texture;
    }

    private void Begin(Mode m, float seconds)
    {
        mode = m;
        fadeLength = MathF.Max(seconds, 1e-3f);
        elapsed = 0f;
        Apply();
    }

    /// <summary>Opacity of the overlay now (0 clear, 1 black).</summary>
    public float Opacity
    {
        get
        {
            float t = Mathx.Clamp01(elapsed / fadeLength);
            return mode == Mode.FadeIn ? 1f - t : mode == Mode.None ? 0f : t;
        }
    }

    protected override void OnUpdate()
    {
        if (mode == Mode.None) return;
        bool wasDone = elapsed >= fadeLength;
        elapsed += Time.UnscaledDeltaTime;
        Apply();
        if (elapsed < fadeLength || wasDone) return;
        if (mode == Mode.FadeIn) Object.Destroy();
        else if (mode == Mode.FadeOutAndReload)
        {
            Engine e = Engine;
            e.LoadScene(e.ActiveSceneName);
        }
    }

    private void Apply()
    {
        if (overlay == null) return;
        overlay.Color = overlay.Color.WithAlpha(Opacity);
        overlay.ScreenFraction = Vector2.One;
    }
}
