using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>
/// Answers "Explode": the object's mesh gives way to its pieces, launched from the scene's
/// <see cref="FragmentPool"/> where the mesh stood. The pieces are cut once per kind of prop and
/// shared; a break only places pooled chunks.
/// </summary>
public sealed class Fragments : Behaviour
{
    /// <summary>The pieces of the mesh (shared by every prop of its kind).</summary>
    public FragmentPiece[] pieces = [];
    /// <summary>The look the pieces take (the prop's material).</summary>
    public Material? material;
    private MeshRenderer? meshRenderer;
    private Body? body;
    private bool exploded;

    protected override void OnCreated()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        body = GetComponent<Body>();
        material ??= meshRenderer?.SharedMaterial;
    }

    /// <summary>Breaks the mesh into its flying pieces (once).</summary>
    public void Explode()
    {
        if (exploded || pieces.Length == 0 || material == null) return;
        FragmentPool? pool = FragmentPool.Of(Engine);
        if (pool == null) return;
        exploded = true;
        if (meshRenderer != null) meshRenderer.Enabled = false;
        Matrix4x4 pose = Node.LocalToWorld;
        Vector3 from = meshRenderer?.WorldBounds.Center ?? Node.Position;
        // The pieces sink a little: they fly out from just under the middle.
        from.Y -= 0.05f;
        Vector3 inherit = body != null ? body.Velocity : Vector3.Zero;
        for (int i = 0; i < pieces.Length; i++) pool.Launch(pieces[i], pose, material, from, inherit);
    }
}
