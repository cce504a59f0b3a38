/*
 * Checks the shot sounds of the WeaponTable entries that are not melee, bow or throw weapons. The
 * test applies an entry's Settings to a bare WeaponBehavior in an engine of its own, then reads
 * the samples of fireSnd. One set of clips spans the loop to catch a shared shot, and LowShare
 * measures the bass.
 */
using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class WeaponSoundTests
{
    /// <summary>Share of the energy below about 250 Hz (a one-pole low-pass), 0..1.</summary>
    private static double LowShare(AudioClip clip)
    {
        ReadOnlySpan<float> d = clip.Data;
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * 250.0 / clip.Frequency), low = 0, lowE = 0, allE = 0;
        for (int i = 0; i < d.Length; i += clip.Channels)
        {
            // The filter moves a fraction a of the way to the sample; at 44100 Hz a is about
            // 0.035. Stepping by Channels reads only the first channel.
            low += a * (d[i] - low);
            lowE += low * low;
            allE += (double)d[i] * d[i];
        }
        return allE == 0 ? 0 : lowE / allE;
    }

    [Fact]
    public void EveryGunHasItsOwnShotWithWeightBelowAndNoClipping()
    {
        var seen = new HashSet<AudioClip>();
        foreach (WeaponEntry? e in WeaponTable.All)
        {
            if (e == null || e.Motion.Melee || e.Motion.Bow || e.Motion.Throw) continue;
            using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
            var o = new SceneObject("probe");
            WeaponBehavior w = o.AddComponent<WeaponBehavior>();
            e.Settings(w);
            AudioClip shot = w.fireSnd!;
            Assert.True(seen.Add(shot), $"{e.Name} shares its shot");
            float peak = 0f;
            foreach (float s in shot.Data) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.5f, 1f);
            Assert.True(LowShare(shot) > 0.1, $"{e.Name}: {LowShare(shot):0.00} of its energy is low");
        }
    }
}
