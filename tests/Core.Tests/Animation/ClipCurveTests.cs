/*
 * Samples single curves taken from small clips to check interpolation, key order, clip length and
 * the rejection of bad keys.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.Animation;

public class ClipCurveTests
{
    [Fact]
    public void RotationsTakeTheShortWayAndKeysMayComeInAnyOrder()
    {
        ClipCurve c = new AnimationClip("Turn")
            .Euler("", (1, new Vector3(0, 350, 0)), (0, Vector3.Zero))
            .GetCurve(0);
        // From 0° to 350° the short way is −10°, so halfway is −5°, where the long way would give
        // 175°. DeltaAngle accepts −5° and 355° alike.
        Vector3 mid = Mathx.ToEuler(c.SampleRotation(0.5f));
        Assert.Equal(0f, Mathx.DeltaAngle(-5f, mid.Y), 3);
    }

    /// <summary>
    /// Times outside the keys clamp to the nearest end (−3 gives 0, 7 gives 1), and Step holds the
    /// earlier key until the next.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 0.25f)]
    [InlineData(Interpolation.Step, 0.25f, 0f)]
    [InlineData(Interpolation.Smooth, 0.25f, 0.15625f)] // flat end tangents: 3s² − 2s³
    [InlineData(Interpolation.Smooth, 1f, 1f)]
    [InlineData(Interpolation.Linear, -3f, 0f)]
    [InlineData(Interpolation.Linear, 7f, 1f)]
    public void VectorInterpolation(Interpolation mode, float t, float expected)
    {
        ClipCurve c = new AnimationClip("Bob").Position("", mode, (0, Vector3.Zero), (1, Vector3.One)).GetCurve(0);
        Assert.Equal(expected, c.SampleVector(t).Y, 5);
    }

    [Fact]
    public void LengthIsTheLastKeyUnlessFixedAndBadKeysAreRejected()
    {
        var clip = new AnimationClip("Fire").Position("Slide", (0, Vector3.Zero), (0.12f, Vector3.One)).Scale("", (0.3f, Vector3.One));
        // The latest key over all curves counts: 0.3 on the scale curve, not 0.12 on Slide.
        Assert.Equal(0.3f, clip.Length);
        Assert.Equal(2f, clip.WithLength(2f).Length);
        Assert.Throws<ArgumentException>(() => clip.Position("Slide"));
        Assert.Throws<ArgumentException>(() => clip.Position("Slide", (float.NaN, Vector3.Zero)));
    }
}
