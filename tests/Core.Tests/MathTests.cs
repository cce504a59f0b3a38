/*
 * Fixes the conventions that other code relies on in Mathx, Rng and LayerMask: the sense of
 * rotations, angle wrapping, rounding, which random bounds are included, and how masks treat
 * layers out of range. Each test calls the functions directly and shares no state with the others;
 * the random tests use fixed seeds, so a failure repeats.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests;

public class MathTests
{
    [Fact]
    public void PositiveYawTurnsForwardTowardRightAndPositivePitchLooksDown()
    {
        // Forward is +Z and right is +X: a yaw of 90 degrees takes (0, 0, 1) to (1, 0, 0). A pitch
        // of 30 gives a negative Y.
        Vector3 f = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 90, 0));
        Assert.Equal(1f, f.X, 5);
        Vector3 d = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(30, 0, 0));
        Assert.True(d.Y < 0);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(80, 300, 200)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        Quaternion q = Mathx.Euler(x, y, z);
        Quaternion back = Mathx.Euler(Mathx.ToEuler(q));
        // Compares the rotations, not the angles, since different Euler triples can describe the
        // same orientation.
        Assert.True(Mathx.Angle(q, back) < 0.05f);
    }

    /// <summary>
    /// From 10 to 350 is 340, which wraps to -20. An exact half turn comes out as +180 from either
    /// side: 90 to -90 is -180 before wrapping.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(90, -90, 180)]
    public void DeltaAngleWrapsIntoHalfTurns(float a, float b, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(a, b), 4);

    [Fact]
    public void LookRotationFacesTheTarget()
    {
        Vector3 dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        Vector3 f = Vector3.Transform(Vector3.UnitZ, Mathx.LookRotation(dir, Vector3.UnitY));
        Assert.True(Vector3.Distance(dir, f) < 1e-4f);
    }

    [Fact]
    public void SmoothDampReachesTheTargetWithoutOvershoot()
    {
        float v = 0, x = 0;
        for (int i = 0; i < 200; i++)
        {
            // The velocity in v is carried from call to call and must not be reset. 200 steps of
            // 0.02 s make 4 s, about 13 times the smoothing time.
            x = Mathx.SmoothDamp(x, 10, ref v, 0.3f, 0.02f);
            Assert.True(x <= 10.0001f);
        }
        Assert.Equal(10f, x, 2);
    }

    [Fact]
    public void RandomRangesFollowTheirBoundRules()
    {
        var r = new Rng(42);
        bool sawMax = false;
        for (int i = 0; i < 200_000; i++)
        {
            int n = r.Range(0, 4);
            Assert.InRange(n, 0, 3);
            float f = r.Range(5f, 9f);
            Assert.InRange(f, 5f, 9f);
            // The inclusive range has 201 values, so 200,000 draws hit each about a thousand times
            // and the upper bound should turn up.
            if (r.RangeInclusive(-100, 100) == 100) sawMax = true;
        }
        Assert.True(sawMax);
        Assert.Equal(new Rng(7).NextUInt(), new Rng(7).NextUInt());
    }

    /// <summary>
    /// Rounding halves away from zero would give 1, 2, 3, 4 instead.
    /// </summary>
    [Fact]
    public void RoundingHalvesGoToEven() =>
        Assert.Equal(new[] { 0, 2, 2, 4 }, new[] { 0.5f, 1.5f, 2.5f, 3.5f }.Select(Mathx.RoundToInt).ToArray());

    [Fact]
    public void RandomBoundsHoldAtTheExtremes()
    {
        var r = new Rng(3);
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(r.Range(0.1f, 0.7f), 0.1f, 0.7f);
            Assert.InRange(r.RangeInclusive(int.MaxValue - 1, int.MaxValue), int.MaxValue - 1, int.MaxValue);
            // The width of this range does not fit in an int, and in the line above the upper
            // bound plus one would overflow.
            Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        }
        // An empty range returns its bound and does not throw.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void LayerMasksHoldTheGamesLiteralsAndIgnoreLayersOutOfRange()
    {
        // The literal is 1 + 1024 + 2048 + 8192 + 1048576, which are bits 0, 10, 11, 13 and 20.
        LayerMask m = 1059841;
        Assert.Equal(m, LayerMask.Of(0, 10, 11, 13, 20));
        Assert.Equal(8192, LayerMask.Of(13).Value);
        Assert.False(m.Without(13).Contains(13));
        Assert.True(m.Contains(20));
        Assert.False(LayerMask.All.Contains(32)); // a shift would wrap to layer 0
        Assert.False(LayerMask.All.Contains(-1));
        Assert.Equal(m, m.Without(33));
    }
}
