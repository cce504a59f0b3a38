/*
 * Checks the geometry that the mesh builders return, without loading a scene. Builders pairs each
 * name with an expected volume, Make turns the name into a mesh, and one theory puts every such
 * mesh through the same checks on array lengths, normals, winding and, for closed solids, volume.
 * A new builder needs an entry in both Builders and Make, since Make throws on a name it doesn't
 * know. Separate facts cover bevels, stairs and refused outlines.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Xunit;

namespace Vesper.Game.Tests.Content;

public class MeshBuilderTests
{
    /// <summary>
    /// Listed counter-clockwise. The area is 2 × 1 for the foot plus 1 × 1 for the upright, so 3;
    /// extruded by 0.5 it encloses 1.5, the volume expected for both windings.
    /// </summary>
    private static readonly Vector2[] LShape =
    {
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
    };

    /// <summary>Builders and, for closed solids, the volume they should enclose (NaN = open surface).</summary>
    public static TheoryData<string, float> Builders() => new()
    {
        { "box", 2f * 3f * 4f },
        { "bevelled box", float.NaN },
        { "cylinder", MathF.PI * 0.5f * 0.5f * 2f },
        { "sphere", 4f / 3f * MathF.PI },
        { "capsule", MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "plane", float.NaN },
        { "quad", float.NaN },
        { "stairs", float.NaN },
        { "extrusion ccw", 3f * 0.5f },
        { "extrusion cw", 3f * 0.5f },
        { "merged mirrored", 2f * 2f * 3f * 4f },
        { "crate", float.NaN },
        { "table", float.NaN },
        { "barrel", float.NaN },
    };

    private static Mesh Make(string name)
    {
        // Array.Reverse works in place, so a clone is turned round and the shared outline keeps
        // its order for the other cases.
        Vector2[] reversed = (Vector2[])LShape.Clone();
        Array.Reverse(reversed);
        Mesh box = Meshes.Box(new Vector3(2, 3, 4));
        return name switch
        {
            "box" => box,
            "bevelled box" => Meshes.Box(new Vector3(1, 1, 1), bevel: 0.1f),
            "cylinder" => Meshes.Cylinder(0.5f, 2f, 48),
            "sphere" => Meshes.Sphere(1f, 48, 32),
            "capsule" => Meshes.Capsule(0.5f, 2f, 48, 32),
            "plane" => Meshes.Plane(3, 2, 3, 2),
            "quad" => Meshes.Quad(1, 1),
            "stairs" => Meshes.Stairs(1f, 1f, 2f, 4),
            "extrusion ccw" => Meshes.Extrude(LShape, 0.5f),
            "extrusion cw" => Meshes.Extrude(reversed, 0.5f),
            // The mirrored copy must keep its faces turned outward.
            "merged mirrored" => Meshes.Merge("m", (box, Matrix4x4.CreateTranslation(5, 0, 0)), (box, Matrix4x4.CreateScale(-1, 1, 1))),
            "crate" => PropMeshes.Crate(),
            "table" => PropMeshes.Table(),
            "barrel" => PropMeshes.Barrel(),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void EveryBuilderGivesUnitNormalsUvsAndFrontFacesAlongTheirNormals(string name, float volume)
    {
        Mesh m = Make(name);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        Assert.Equal(0, m.IndexCount % 3);
        foreach (int i in m.Indices) Assert.InRange(i, 0, m.VertexCount - 1);
        foreach (Vector3 n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        foreach (Vector2 uv in m.Uvs) Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y));

        int[] idx = m.Indices;
        Vector3[] p = m.Positions, nrm = m.Normals;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the triangle's area.
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // pole triangles of a sphere may be slivers
            // The sum needs no division by three, because only the sign of the dot product is
            // read.
            Vector3 avg = nrm[idx[t]] + nrm[idx[t + 1]] + nrm[idx[t + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{name}: triangle {t / 3} faces against its normals");
        }

        if (!float.IsNaN(volume))
        {
            // Outward-facing closed surfaces enclose a positive volume (divergence theorem).
            float v = 0f;
            // Each triangle spans a tetrahedron with the origin, whose signed volume is a · (b ×
            // c) / 6. On a closed mesh the parts outside the solid cancel, so the mesh may stand
            // away from the origin; inward faces would turn the total negative.
            for (int t = 0; t < idx.Length; t += 3) v += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]])) / 6f;
            // The 2 % leaves room for flat facets: a prism of 48 sides inscribed in a cylinder
            // encloses about 0.3 % less than the round shape.
            Assert.Equal(volume, v, volume * 0.02f);
        }
    }

    [Fact]
    public void ABevelKeepsTheOuterSizeAndCutsTheCorners()
    {
        Mesh plain = Meshes.Box(Vector3.One), bevelled = Meshes.Box(Vector3.One, bevel: 0.1f);
        Assert.Equal(plain.Bounds, bevelled.Bounds);
        // An uncut corner of the unit box lies at 0.5 on each axis and sums to 1.5, over the limit
        // of 1.4.
        foreach (Vector3 q in bevelled.Positions)
            Assert.True(MathF.Abs(q.X) + MathF.Abs(q.Y) + MathF.Abs(q.Z) <= 1.5f - 0.1f + 1e-4f, $"corner {q} is not cut");
    }

    [Fact]
    public void StairsRiseInEvenSteps()
    {
        Mesh s = Meshes.Stairs(1f, 1f, 2f, 4);
        Assert.Equal(new Vector3(0f, 0.5f, 1f), s.Bounds.Center);
        var heights = new SortedSet<float>();
        // Rounding folds heights that differ only by float error into one entry, and the sorted
        // set gives them in rising order: four steps over a height of 1 make 0.25 each.
        foreach (Vector3 q in s.Positions) heights.Add(MathF.Round(q.Y, 4));
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, heights);
    }

    [Fact]
    public void AnOutlineWithFewerThanThreePointsIsRefused() =>
        Assert.Throws<ArgumentException>(() => Meshes.Extrude(new[] { Vector2.Zero, Vector2.One }, 1f));
}
