/*
 * Checks how PartBatch merges the mesh renderers below its object into one mesh per material.
 * Figure builds a small body, arm and hand hierarchy from the shared Cube mesh and attaches the
 * batch last, and the tests then compare the merged meshes with the cube transformed by each
 * part's node. Poses reach the merged vertices through Rebuild, so a test that moves or hides a
 * part runs a frame and rebuilds before it reads them. An Engine has to exist before Figure is
 * called, as the tests look for the batch in that engine's renderer.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.Render;

public class PartBatchTests
{
    /// <summary>
    /// Also the source of the expected values: the pose test transforms these same corners and
    /// normals itself.
    /// </summary>
    private static readonly Mesh Cube = MakeCube();

    // A unit cube with one normal per corner (enough to follow where the vertices and normals go).
    private static Mesh MakeCube()
    {
        var p = new Vector3[8];
        // Bits 0, 1 and 2 of the index choose the sign of x, y and z: i = 5 gives (0.5, -0.5,
        // 0.5).
        for (int i = 0; i < 8; i++) p[i] = new Vector3((i & 1) - 0.5f, (i >> 1 & 1) - 0.5f, (i >> 2 & 1) - 0.5f);
        var n = new Vector3[8];
        for (int i = 0; i < 8; i++) n[i] = Vector3.Normalize(p[i]);
        // Twelve indices cover just the two z faces (corners 0-3 and 4-7), which sets the index
        // counts expected below.
        return new Mesh("cube", p, n, new Vector2[8], [0, 1, 2, 2, 1, 3, 4, 6, 5, 5, 6, 7]);
    }

    /// <summary>A root with a batch, an arm (material A) holding a hand (material B), and a body (material A).</summary>
    private static (PartBatch batch, MeshRenderer body, MeshRenderer arm, MeshRenderer hand) Figure(Material a, Material b)
    {
        var root = new SceneObject("Figure");
        root.Node.Position = new Vector3(10f, 0f, 0f);
        var body = new SceneObject("Body", root.Node);
        body.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        var arm = new SceneObject("Arm", body.Node);
        arm.Node.LocalPosition = new Vector3(0.5f, 0.3f, 0f);
        var hand = new SceneObject("Hand", arm.Node);
        hand.Node.LocalPosition = new Vector3(0f, -0.4f, 0f);
        MeshRenderer rb = body.AddComponent(new MeshRenderer(Cube, a));
        MeshRenderer ra = arm.AddComponent(new MeshRenderer(Cube, a));
        MeshRenderer rh = hand.AddComponent(new MeshRenderer(Cube, b));
        // Tuple elements are evaluated after the renderers above are attached, so the batch finds
        // all three parts in place.
        return (root.AddComponent<PartBatch>(), rb, ra, rh);
    }

    [Fact]
    public void PartsMergePerMaterialAndAreLeftToTheBatchOnlyWhileItIsOn()
    {
        using var e = new Engine();
        Material a = new("a"), b = new("b");
        var (batch, body, arm, hand) = Figure(a, b);
        // Body and arm share material a, so group 0 holds 2 x 8 = 16 vertices and 2 x 12 = 24
        // indices; the hand is alone in group 1.
        Assert.Equal(2, batch.GroupCount);
        Assert.Same(a, batch.GetMaterial(0));
        Assert.Equal(2, batch.GetPartCount(0));
        Assert.Equal(1, batch.GetPartCount(1));
        Assert.Equal(16, batch.GetMesh(0).VertexCount);
        Assert.Equal(24, batch.GetMesh(0).IndexCount);
        Assert.True(body.IsBatched && arm.IsBatched && hand.IsBatched);
        Assert.Contains(batch, e.Render.PartBatches);

        batch.Enabled = false;
        Assert.False(body.IsBatched || arm.IsBatched || hand.IsBatched);
        Assert.DoesNotContain(batch, e.Render.PartBatches);
        batch.Enabled = true;
        Assert.True(hand.IsBatched);
    }

    [Fact]
    public void ARebuildPutsEveryPartAtItsCurrentPoseAndFoldsHiddenParts()
    {
        using var e = new Engine();
        var (batch, body, arm, hand) = Figure(new Material("a"), new Material("b"));
        arm.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        arm.Node.LocalScale = new Vector3(1f, 2f, 1f);   // squashed: normals through the inverse transpose
        e.Frame(1f / 60f);
        batch.Rebuild();

        Mesh merged = batch.GetMesh(0);
        // Parts lie one after another in the merged mesh: the body fills vertices 0-7 and the arm
        // 8-15.
        Matrix4x4 mb = body.Node.LocalToWorld, ma = arm.Node.LocalToWorld;
        Matrix4x4.Invert(ma, out Matrix4x4 ia);
        for (int i = 0; i < 8; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(Cube.Positions[i], mb), merged.Positions[i]) < 1e-5f);
            Assert.True(Vector3.Distance(Vector3.Transform(Cube.Positions[i], ma), merged.Positions[8 + i]) < 1e-5f);
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(Cube.Normals[i], Matrix4x4.Transpose(ia)));
            Assert.True(Vector3.Distance(n, merged.Normals[8 + i]) < 1e-4f);
        }
        Assert.True(batch.WorldBounds.Contains(merged.Positions[12]));

        // A hidden part shows nothing: its vertices meet at its node.
        hand.Enabled = false;
        e.Frame(1f / 60f);
        batch.Rebuild();
        // The folded part keeps its vertices, so the mesh layout stays as it was while its
        // triangles shrink to nothing.
        Assert.All(batch.GetMesh(1).Positions, p => Assert.Equal(hand.Node.Position, p));
    }

    [Fact]
    public void RebuildingAllocatesNothing()
    {
        using var e = new Engine();
        var (batch, _, arm, _) = Figure(new Material("a"), new Material("b"));
        // An allocation of the rebuild would show in every frame; the runtime's rare one-offs (a method
        // moving to its optimised form) in a frame here and there.
        int clean = 0;
        for (int i = 0; i < 40; i++)
        {
            // A new angle in each pass gives the rebuild a changed pose to work on.
            arm.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.1f);
            e.Frame(1f / 60f);
            // Read after the frame has run, so that only the bounds and the rebuild are measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            batch.ComputeWorldBounds();
            batch.Rebuild();
            if (GC.GetAllocatedBytesForCurrentThread() == before) clean++;
        }
        Assert.True(clean >= 36, $"{clean} of 40 rebuilds allocated nothing");
    }
}
