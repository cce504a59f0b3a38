using Vesper.Core;
using Vesper.Game.Content.Audio;

namespace Vesper.Game.Content.Arms;

/// <summary>
/// The sounds of explosives, projectiles, mines, pickups and the super box, synthesized on first
/// request and cached. Thread-safe.
/// </summary>
public static class ArmsSounds
{
    private static readonly ClipCache Cache = new();

    /// <summary>A barrel, grenade or rocket going off: a deep thump, a crack, and a rumbling tail of some seconds.</summary>
    public static AudioClip Boom => Get("boom", () => MakeBoom(3.2f, 58f, 71u));
    /// <summary>A mine going off: a shorter, drier blast out of the ground.</summary>
    public static AudioClip MineBlast => Get("mine-blast", () => MakeBoom(2.4f, 72f, 73u));
    /// <summary>The mine armed by a step: two quick high beeps.</summary>
    public static AudioClip MineBeep => Get("mine-beep", MakeBeep);
    /// <summary>An arrow in flight: a thin whistle that fades.</summary>
    public static AudioClip ArrowFlight => Get("arrow-flight", () => Rush(0.6f, 2600f, 1800f, 75u, 0.35f, NoiseColor.White));
    /// <summary>A rocket's motor: a hissing roar that falls away as it leaves.</summary>
    public static AudioClip RocketFlight => Get("rocket-flight", () => Rush(1.8f, 900f, 400f, 76u, 0.7f, NoiseColor.Pink));
    /// <summary>A grenade turning over in the air.</summary>
    public static AudioClip GrenadeFlight => Get("grenade-flight", () => Rush(0.8f, 600f, 500f, 77u, 0.25f, NoiseColor.Pink).Tremolo(9f, 0.8f));
    /// <summary>Ammunition taken: cartridges and a box lid.</summary>
    public static AudioClip AmmoPickup => Get("pickup-ammo", () => Chink(3, 0.06f, 2800f, 78u));
    /// <summary>A weapon taken: a heavier metal handling.</summary>
    public static AudioClip WeaponPickup => Get("pickup-weapon", () => Chink(2, 0.11f, 1500f, 79u));
    /// <summary>A health kit opened: a zip and a soft rising tone.</summary>
    public static AudioClip HealthPickup => Get("pickup-health", MakeHealth);
    /// <summary>A drink: a cap off and a swallow.</summary>
    public static AudioClip DrinkPickup => Get("pickup-drink", MakeDrink);
    /// <summary>The page taken: paper rustle.</summary>
    public static AudioClip PagePickup => Get("pickup-page", () => Rush(0.45f, 3500f, 5000f, 80u, 0.6f, NoiseColor.White));
    /// <summary>Cannot take it: a dull low knock.</summary>
    public static AudioClip Full => Get("pickup-full", MakeFull);
    /// <summary>The super box's lid: a creak and a latch.</summary>
    public static AudioClip BoxOpen => Get("box-open", MakeBoxOpen);

    private static AudioClip Get(string name, Func<Wave> make) => Cache.Get(name, n => make().Declick(0.002f).ToClip(n));

    private static Wave MakeBoom(float seconds, float bodyHz, uint seed)
    {
        var w = new Wave(seconds);
        // The thump: a low tone that falls, felt more than heard.
        w.Tone(Waveform.Sine, bodyHz, 22f, 1f, 0f, 1.2f, Envelope.Hit(0.003f, 0.35f));
        w.Tone(Waveform.Triangle, bodyHz * 1.7f, 30f, 0.4f, 0f, 0.6f, Envelope.Hit(0.002f, 0.15f));
        // The crack of the blast front.
        var crack = new Wave(seconds).Noise(NoiseColor.White, 1f, seed, 0f, 0.25f, Envelope.Hit(0.0005f, 0.04f));
        crack.Filter(FilterKind.LowPass, 5000f, cutoffEnd: 900f);
        w.Mix(crack, 0.9f);
        // The tail: a rumble rolling away over seconds.
        var tail = new Wave(seconds).Noise(NoiseColor.Brown, 1f, seed + 1u, 0.01f, -1f, new Envelope(0.05f, seconds * 0.3f, 0.35f, seconds * 0.6f, Exponential: true));
        tail.Filter(FilterKind.LowPass, 700f, cutoffEnd: 120f);
        w.Mix(tail, 1.1f);
        // Debris pattering down after the blast.
        var debris = new Wave(seconds).Noise(NoiseColor.Pink, 0.25f, seed + 2u, 0.35f, 1.2f, Envelope.Hit(0.05f, 0.4f));
        debris.Filter(FilterKind.BandPass, 1800f, 0.9f).Tremolo(23f, 0.7f);
        w.Mix(debris);
        return w.Distort(2.2f).Normalize(0.97f);
    }

    private static Wave MakeBeep()
    {
        var w = new Wave(0.32f);
        w.Tone(Waveform.Square, 1850f, 1850f, 0.5f, 0f, 0.08f, new Envelope(0.002f, 0f, 1f, 0.01f));
        w.Tone(Waveform.Square, 1850f, 1850f, 0.5f, 0.14f, 0.08f, new Envelope(0.002f, 0f, 1f, 0.01f));
        return w.Filter(FilterKind.LowPass, 6000f).Normalize(0.8f);
    }

    private static Wave Rush(float seconds, float fromHz, float toHz, uint seed, float peak, NoiseColor colour)
    {
        var w = new Wave(seconds).Noise(colour, 1f, seed, 0f, -1f, new Envelope(seconds * 0.08f, 0f, 1f, seconds * 0.7f));
        w.Filter(FilterKind.BandPass, fromHz, 1.2f, cutoffEnd: toHz);
        return w.Normalize(peak);
    }

    private static Wave Chink(int count, float gap, float hz, uint seed)
    {
        var w = new Wave(0.15f + count * gap);
        for (int i = 0; i < count; i++)
        {
            float at = i * gap;
            w.Tone(Waveform.Sine, hz * (1f + 0.2f * i), hz * (0.9f + 0.2f * i), 0.6f, at, 0.12f, Envelope.Hit(0.0005f, 0.03f));
            w.Noise(NoiseColor.White, 0.5f, seed + (uint)i, at, 0.04f, Envelope.Hit(0.0003f, 0.006f));
        }
        return w.Filter(FilterKind.HighPass, 500f).Normalize(0.75f);
    }

    private static Wave MakeHealth()
    {
        var w = Rush(0.25f, 2500f, 4000f, 81u, 0.5f, NoiseColor.White);
        var tone = new Wave(0.5f).Tone(Waveform.Sine, 520f, 780f, 0.5f, 0.15f, 0.35f, Envelope.Swell(0.03f, 0.2f));
        return tone.Mix(w).Normalize(0.7f);
    }

    private static Wave MakeDrink()
    {
        var w = new Wave(0.7f);
        w.Noise(NoiseColor.White, 0.6f, 82u, 0f, 0.05f, Envelope.Hit(0.0003f, 0.01f));
        for (int i = 0; i < 3; i++)
            w.Tone(Waveform.Sine, 260f + 40f * i, 140f, 0.6f, 0.2f + i * 0.15f, 0.12f, Envelope.Hit(0.01f, 0.04f));
        return w.Filter(FilterKind.LowPass, 3000f).Normalize(0.7f);
    }

    private static Wave MakeFull()
    {
        var w = new Wave(0.25f).Tone(Waveform.Triangle, 180f, 140f, 1f, 0f, 0.2f, Envelope.Hit(0.002f, 0.05f));
        return w.Filter(FilterKind.LowPass, 900f).Normalize(0.6f);
    }

    private static Wave MakeBoxOpen()
    {
        var w = new Wave(1.1f);
        var creak = new Wave(1.1f).Tone(Waveform.Saw, 210f, 320f, 0.5f, 0f, 0.7f, Envelope.Swell(0.05f, 0.2f)).Tremolo(31f, 0.9f);
        w.Mix(creak.Filter(FilterKind.BandPass, 900f, 2f));
        w.Noise(NoiseColor.Brown, 1f, 83u, 0.75f, 0.3f, Envelope.Hit(0.001f, 0.06f));
        w.Tone(Waveform.Sine, 110f, 70f, 0.8f, 0.75f, 0.3f, Envelope.Hit(0.001f, 0.08f));
        return w.Normalize(0.85f);
    }
}
