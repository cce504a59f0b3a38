/*
 * Breaks props in a PropRig scene and checks what the scene's FragmentPool does with the pieces.
 * ApplyDamage on a breakable sends out the pieces listed in the PropKit look, and Live counts
 * those still out. They must fly, fade and return, never number more than Capacity, and cost no
 * allocation once the pool is warm. Each rig is a scene with its own pool, so Live starts at zero
 * in each test.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Props;
using Vesper.Game.Effects;
using Xunit;

namespace Vesper.Game.Tests;

public class FragmentTests
{
    [Fact]
    public void ABrokenPropFliesApartIntoPooledPiecesThatFadeAndGoBack()
    {
        using var rig = new PropRig(2);
        FragmentPool pool = FragmentPool.Of(rig.Engine)!;
        int pieces = PropKit.Look(PropKind.Crate).Pieces.Length;
        Assert.InRange(pieces, 2, 8);
        Vector3 at = rig.Props[0].Node.Position;
        rig.Breakable(0).ApplyDamage(50f, false);
        Assert.Equal(pieces, pool.Live);
        rig.Run(0.5f);
        // Out where the crate stood, spread apart and still visible.
        var out1 = rig.Engine.FindObjectsOfType<MeshRenderer>().Where(r => r.Object.Layer == FragmentPool.FragmentLayer && r.Enabled).ToList();
        Assert.Equal(pieces, out1.Count);
        Assert.All(out1, r => Assert.InRange(Vector3.Distance(r.Node.Position, at), 0.05f, 4f));
        Assert.True(out1.Select(r => r.Node.Position).Distinct().Count() == pieces);
        // Half a second has already run, so this wait ends about that far past lifetime plus fade,
        // and frame rounding can't leave a piece out.
        rig.Run(pool.lifetime + pool.fadeTime);
        Assert.Equal(0, pool.Live);
        Assert.DoesNotContain(rig.Engine.FindObjectsOfType<MeshRenderer>(), r => r.Object.Layer == FragmentPool.FragmentLayer && r.Enabled);
    }

    [Fact]
    public void ABreakAllocatesNoPiecesOnceThePoolIsFilled()
    {
        using var rig = new PropRig(3);
        var f = rig.Props[0].GetComponent<Fragments>()!;
        FragmentPool pool = FragmentPool.Of(rig.Engine)!;
        Matrix4x4 pose = rig.Props[1].Node.LocalToWorld;
        // Pose and material are read before the measurement, so that only the launches and the
        // loops around them are counted.
        Material m = f.material!;
        // A first round fills the engine's own lists (queued poses) to their working size.
        for (int k = 0; k < 50; k++)
            foreach (FragmentPiece p in f.pieces) pool.Launch(p, pose, m, Vector3.Zero, Vector3.Zero);
        rig.Step();
        for (int k = 0; k < 50; k++)
            foreach (FragmentPiece p in f.pieces) pool.Launch(p, pose, m, Vector3.Zero, Vector3.Zero);
        rig.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 50; k++)
            foreach (FragmentPiece p in f.pieces) pool.Launch(p, pose, m, Vector3.Zero, Vector3.Zero);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void WhenEveryChunkIsOutTheOldestIsTakenBack()
    {
        using var rig = new PropRig(40);
        FragmentPool pool = FragmentPool.Of(rig.Engine)!;
        // No frame runs between the breaks, so no piece can expire: at 2 to 8 pieces a crate, 80
        // to 320 are asked for at once.
        for (int i = 0; i < 40; i++) rig.Breakable(i).ApplyDamage(50f, false);
        Assert.True(pool.Live <= pool.Capacity);
        rig.Step();
        // The list still holds its references, so a true here comes from SceneObject's own
        // equality, which reads a destroyed object as null.
        Assert.All(rig.Props, p => Assert.True(p == null));
    }

    [Fact]
    public void ASceneLoadedAgainHasAPoolOfItsOwn()
    {
        using var rig = new PropRig();
        FragmentPool first = FragmentPool.Of(rig.Engine)!;
        rig.Engine.LoadScene("Test");
        rig.Step(2);
        FragmentPool? second = FragmentPool.Of(rig.Engine);
        Assert.True(first == null);
        Assert.True(second != null);
        // Found by name because rig.Props[0] is still the crate of the first load.
        SceneObject prop = rig.Engine.Find("Crate")!;
        prop.GetComponent<Vesper.Game.Props.BreakableObject>()!.ApplyDamage(50f, false);
        Assert.Equal(PropKit.Look(PropKind.Crate).Pieces.Length, second.Live);
    }

    [Fact]
    public void EveryKindBreaksIntoAHandfulOfPiecesThatCoverItsMesh()
    {
        foreach (PropKind k in Enum.GetValues<PropKind>())
        {
            PropLook look = PropKit.Look(k);
            Assert.InRange(look.Pieces.Length, 2, 8);
            // A triangle lost or given to two pieces would change the sum.
            Assert.Equal(look.Mesh.TriangleCount, look.Pieces.Sum(p => p.Mesh.TriangleCount));
        }
    }
}
