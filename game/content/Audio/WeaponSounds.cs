using Vesper.Core;

namespace Vesper.Game.Content.Audio;

/// <summary>How a gunshot is built: its body (a falling low tone), its crack, its tail and its drive.</summary>
public readonly record struct GunVoice(float BodyHz, float BodyEndHz, float BodyDecay, float CrackHz, float CrackDecay,
    float TailCutoff, float TailDecay, float Seconds, float Drive, uint Seed);

/// <summary>
/// The weapons' synthesized sounds, made on first request and cached. Every gunshot has a low body
/// that drops in pitch (the weight), a bright crack and a room tail; the classes differ in all three,
/// so each weapon sounds like itself. Thread-safe.
/// </summary>
public static class WeaponSounds
{
    public static readonly GunVoice Pistol = new(150f, 55f, 0.05f, 2400f, 0.012f, 1800f, 0.12f, 0.55f, 2.2f, 11u);
    public static readonly GunVoice Revolver = new(120f, 45f, 0.07f, 2000f, 0.015f, 1500f, 0.16f, 0.7f, 2.6f, 12u);
    public static readonly GunVoice Smg = new(180f, 70f, 0.035f, 3200f, 0.008f, 2400f, 0.07f, 0.35f, 2f, 13u);
    public static readonly GunVoice Rifle = new(110f, 42f, 0.06f, 2800f, 0.012f, 1400f, 0.18f, 0.7f, 3f, 14u);
    public static readonly GunVoice Carbine = new(130f, 50f, 0.05f, 3400f, 0.01f, 1700f, 0.14f, 0.6f, 2.6f, 15u);
    public static readonly GunVoice Shotgun = new(80f, 32f, 0.11f, 1500f, 0.02f, 1000f, 0.28f, 1f, 3.6f, 16u);
    public static readonly GunVoice Sniper = new(70f, 28f, 0.12f, 4200f, 0.01f, 900f, 0.45f, 1.4f, 4f, 17u);
    public static readonly GunVoice Minigun = new(160f, 60f, 0.03f, 3000f, 0.006f, 2000f, 0.05f, 0.22f, 2.4f, 18u);

    private static readonly ClipCache Cache = new();

    /// <summary>A gunshot of this voice.</summary>
    public static AudioClip Shot(string name, GunVoice v) => Get("shot-" + name, () => MakeShot(v));

    /// <summary>The rocket leaving the tube: a thump and a hissing rush that falls away.</summary>
    public static AudioClip RocketLaunch => Get("rocket-launch", MakeRocket);
    /// <summary>A bowstring let go: a low twang and the arrow's swish.</summary>
    public static AudioClip BowRelease => Get("bow-release", MakeBow);
    /// <summary>The string drawn back: a creak that rises.</summary>
    public static AudioClip BowDraw => Get("bow-draw", MakeBowDraw);
    /// <summary>A pin pulled and a lever sprung.</summary>
    public static AudioClip GrenadePin => Get("grenade-pin", () => Clicks(2, 0.09f, 3600f, 31u, 0.5f));
    /// <summary>A throw: a short rush of air.</summary>
    public static AudioClip Throw => Get("throw", () => Swoosh(0.35f, 700f, 1800f, 33u, 0.8f));
    /// <summary>A blade or bat through the air; <paramref name="heavy"/> is slower and lower.</summary>
    public static AudioClip Swing(bool heavy) => Get(heavy ? "swing-heavy" : "swing", () => heavy ? Swoosh(0.45f, 500f, 1200f, 35u, 0.9f) : Swoosh(0.3f, 1400f, 3800f, 36u, 0.75f));
    /// <summary>The bat meeting something hard: a wooden crack with a dull thud.</summary>
    public static AudioClip BatHit => Get("bat-hit", MakeBatHit);
    /// <summary>A dry trigger click on an empty chamber (also the fire-mode switch).</summary>
    public static AudioClip EmptyClick => Get("empty-click", () => Clicks(1, 0f, 4200f, 41u, 0.6f));
    /// <summary>Magazine out, magazine in, the slide or bolt: three clicks of this weapon class.</summary>
    public static AudioClip MagazineReload(bool heavy) => Get(heavy ? "reload-rifle" : "reload-pistol", () => MakeMagazineReload(heavy));
    /// <summary>One shell pushed into a tube.</summary>
    public static AudioClip ShellInsert => Get("shell-insert", () => Clicks(2, 0.05f, 1900f, 51u, 0.7f));
    /// <summary>The pump racked after the last shell.</summary>
    public static AudioClip PumpRack => Get("pump-rack", MakePump);
    /// <summary>Drawing a weapon: cloth and a soft metal touch.</summary>
    public static AudioClip Ready => Get("weapon-ready", MakeReady);
    /// <summary>The weapon switch.</summary>
    public static AudioClip Change => Get("weapon-change", () => Swoosh(0.25f, 900f, 2000f, 57u, 0.5f));
    /// <summary>The barrels winding up.</summary>
    public static AudioClip MinigunSpin => Get("minigun-spin", MakeSpin);

    private static AudioClip Get(string name, Func<Wave> make) =>
        Cache.Get(name, n => make().Declick(0.002f).ToClip(n));

    private static Wave MakeShot(GunVoice v)
    {
        var w = new Wave(v.Seconds);
        // Body: the pressure wave felt in the chest.
        w.Tone(Waveform.Sine, v.BodyHz, v.BodyEndHz, 1f, 0f, v.BodyDecay * 6f, Envelope.Hit(0.0008f, v.BodyDecay));
        w.Tone(Waveform.Triangle, v.BodyHz * 2.1f, v.BodyEndHz * 1.6f, 0.35f, 0f, v.BodyDecay * 4f, Envelope.Hit(0.0005f, v.BodyDecay * 0.6f));
        // Crack: the muzzle blast.
        var crack = new Wave(v.Seconds).Noise(NoiseColor.White, 1f, v.Seed, 0f, v.CrackDecay * 8f, Envelope.Hit(0.0002f, v.CrackDecay));
        crack.Filter(FilterKind.BandPass, v.CrackHz, 0.7f, cutoffEnd: v.CrackHz * 0.4f);
        w.Mix(crack, 1.2f);
        // Tail: the room answering.
        var tail = new Wave(v.Seconds).Noise(NoiseColor.Pink, 0.5f, v.Seed + 7u, 0.004f, -1f, Envelope.Hit(0.01f, v.TailDecay));
        tail.Filter(FilterKind.LowPass, v.TailCutoff, cutoffEnd: v.TailCutoff * 0.3f);
        w.Mix(tail, 0.8f);
        // A mechanical clack of the action under it all.
        var clack = new Wave(v.Seconds).Noise(NoiseColor.White, 0.25f, v.Seed + 3u, 0.03f, 0.02f, Envelope.Hit(0.0005f, 0.004f));
        clack.Filter(FilterKind.HighPass, 3000f);
        w.Mix(clack);
        return w.Distort(v.Drive).Normalize(0.95f);
    }

    private static Wave Swoosh(float seconds, float fromHz, float toHz, uint seed, float peak)
    {
        var w = new Wave(seconds).Noise(NoiseColor.Pink, 1f, seed, 0f, -1f, new Envelope(seconds * 0.45f, 0f, 1f, seconds * 0.5f));
        w.Filter(FilterKind.BandPass, fromHz, 1.4f, cutoffEnd: toHz);
        return w.Normalize(peak);
    }

    private static Wave Clicks(int count, float gap, float hz, uint seed, float peak)
    {
        var w = new Wave(0.08f + count * gap + 0.05f);
        for (int i = 0; i < count; i++)
        {
            float at = i * gap;
            w.Noise(NoiseColor.White, 1f, seed + (uint)i, at, 0.03f, Envelope.Hit(0.0002f, 0.003f));
            w.Tone(Waveform.Sine, hz * (1f - 0.15f * i), hz * 0.8f, 0.4f, at, 0.03f, Envelope.Hit(0.0003f, 0.006f));
        }
        w.Filter(FilterKind.HighPass, 900f);
        return w.Normalize(peak);
    }

    private static Wave MakeMagazineReload(bool heavy)
    {
        float f = heavy ? 0.8f : 1.1f;
        var w = new Wave(heavy ? 1.2f : 0.9f);
        w.Mix(Clicks(1, 0f, 2200f * f, 61u, 0.6f), 1f, 0.05f);            // catch released
        w.Mix(Swoosh(0.2f, 600f, 900f, 62u, 0.25f), 1f, 0.12f);            // magazine slides out
        w.Mix(Clicks(2, 0.03f, 1600f * f, 63u, 0.85f), 1f, heavy ? 0.55f : 0.42f); // magazine seated
        w.Mix(Clicks(2, 0.07f, 2600f * f, 64u, 0.8f), 1f, heavy ? 0.9f : 0.65f);   // slide or bolt
        return w.Normalize(0.85f);
    }

    private static Wave MakePump()
    {
        var w = new Wave(0.45f);
        w.Mix(Clicks(1, 0f, 1400f, 71u, 0.7f), 1f, 0f);
        w.Mix(Swoosh(0.12f, 500f, 800f, 72u, 0.3f), 1f, 0.03f);
        w.Mix(Clicks(2, 0.02f, 1100f, 73u, 0.9f), 1f, 0.18f);
        return w.Normalize(0.9f);
    }

    private static Wave MakeReady()
    {
        var w = Swoosh(0.3f, 800f, 1500f, 81u, 0.35f);
        w.Mix(Clicks(1, 0f, 3000f, 82u, 0.5f), 1f, 0.22f);
        return w.Normalize(0.6f);
    }

    private static Wave MakeRocket()
    {
        var w = new Wave(1.6f);
        w.Tone(Waveform.Sine, 90f, 35f, 1f, 0f, 0.4f, Envelope.Hit(0.002f, 0.08f));
        var rush = new Wave(1.6f).Noise(NoiseColor.White, 1f, 91u, 0.02f, -1f, Envelope.Hit(0.02f, 0.45f));
        rush.Filter(FilterKind.BandPass, 2500f, 0.6f, cutoffEnd: 600f);
        w.Mix(rush, 0.9f);
        return w.Distort(2f).Normalize(0.95f);
    }

    private static Wave MakeBow()
    {
        var w = new Wave(0.6f);
        w.Tone(Waveform.Triangle, 110f, 95f, 1f, 0f, 0.4f, Envelope.Hit(0.001f, 0.09f));
        w.Tone(Waveform.Sine, 220f, 200f, 0.4f, 0f, 0.3f, Envelope.Hit(0.001f, 0.06f));
        w.Mix(Swoosh(0.35f, 1800f, 900f, 92u, 0.5f), 1f, 0.02f);
        return w.Normalize(0.85f);
    }

    private static Wave MakeBowDraw()
    {
        var w = new Wave(0.7f).Noise(NoiseColor.Brown, 1f, 93u, 0f, -1f, new Envelope(0.3f, 0f, 1f, 0.2f));
        w.Filter(FilterKind.BandPass, 300f, 3f, cutoffEnd: 700f);
        return w.Tremolo(38f, 0.7f).Normalize(0.4f);
    }

    private static Wave MakeBatHit()
    {
        var w = new Wave(0.4f);
        w.Noise(NoiseColor.White, 1f, 95u, 0f, 0.05f, Envelope.Hit(0.0003f, 0.006f));
        w.Filter(FilterKind.BandPass, 1500f, 1f);
        w.Tone(Waveform.Sine, 140f, 60f, 1f, 0f, 0.2f, Envelope.Hit(0.001f, 0.04f));
        w.Tone(Waveform.Triangle, 520f, 480f, 0.3f, 0f, 0.15f, Envelope.Hit(0.001f, 0.03f));
        return w.Distort(1.8f).Normalize(0.95f);
    }

    private static Wave MakeSpin()
    {
        var w = new Wave(0.8f);
        w.Tone(Waveform.Saw, 40f, 160f, 0.5f, 0f, -1f, new Envelope(0.2f, 0f, 1f, 0.15f));
        w.Filter(FilterKind.LowPass, 900f);
        return w.Tremolo(24f, 0.4f).Normalize(0.5f);
    }
}
