using Vesper.Core;
using Vesper.Game.Content.Audio;

namespace Vesper.Game.Effects;

/// <summary>
/// Lightning over an outdoor scene: now and then the moonlight (the directional light in
/// <see cref="moon"/>) flashes two or three times and the sky brightens, then thunder rolls after a
/// delay that grows with the strike's distance. Seeded by the engine's random source.
/// </summary>
public sealed class ThunderStorm : Behaviour
{
    public Light? moon;
    /// <summary>Seconds between strikes, drawn evenly.</summary>
    public float minInterval = 10f, maxInterval = 26f;
    /// <summary>Moonlight multiplier at a flash's peak.</summary>
    public float flashIntensity = 14f;
    public float thunderVolume = 0.8f;

    private AudioSource? voice;
    private float baseIntensity = 1f;
    private Color baseAmbient;
    private float nextStrike, thunderAt = -1f, flashStart = -1f;
    private int flashes, thunderVariant;

    /// <summary>Game time of the current or last flash (−1 before the first).</summary>
    public float LastFlash => flashStart;

    protected override void OnStart()
    {
        voice = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        voice.SpatialBlend = 0f;
        if (moon != null) baseIntensity = moon.Intensity;
        baseAmbient = Engine.Render.Settings.AmbientColor;
        nextStrike = Time.Now + Engine.Random.Range(3f, maxInterval * 0.5f);
    }

    protected override void OnUpdate()
    {
        float now = Time.Now;
        if (now >= nextStrike) Strike(now);
        if (flashStart >= 0f) Flash(now);
        if (thunderAt >= 0f && now >= thunderAt)
        {
            thunderAt = -1f;
            voice?.PlayOneShot(WeatherSounds.Thunder(thunderVariant), thunderVolume * (thunderVariant == 0 ? 1f : 0.7f));
        }
    }

    private void Strike(float now)
    {
        nextStrike = now + Engine.Random.Range(minInterval, maxInterval);
        flashStart = now;
        flashes = Engine.Random.RangeInclusive(2, 3);
        thunderVariant = Engine.Random.Range(0, WeatherSounds.ThunderVariants);
        // Sound takes about three seconds a kilometre: a close strike cracks at once, a far one later.
        thunderAt = now + (thunderVariant == 0 ? 0.15f : Engine.Random.Range(0.8f, 2.6f));
    }

    private void Flash(float now)
    {
        const float flashLength = 0.09f, gap = 0.07f;
        float t = now - flashStart;
        float cycle = flashLength + gap;
        int i = (int)(t / cycle);
        float level = 0f;
        if (i < flashes)
        {
            float within = t - i * cycle;
            // Each flash is a little weaker than the one before; the gaps fall back to the night.
            if (within < flashLength) level = (1f - within / flashLength) * (1f - i * 0.3f);
        }
        else flashStart = -1f;
        if (moon != null) moon.Intensity = baseIntensity * (1f + level * flashIntensity);
        Engine.Render.Settings.AmbientColor = Color.Lerp(baseAmbient, new Color(0.35f, 0.38f, 0.45f, 1f), level * 0.6f);
    }
}
