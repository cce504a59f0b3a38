namespace Vesper.Core;

/// <summary>
/// Draws a mesh with one or more materials (each material draws the whole mesh, in order).
/// <see cref="SharedMaterials"/> may be shared with other renderers; <see cref="Materials"/> makes
/// this renderer's own copies on first access, so colour changes through it touch only this renderer.
/// Static renderers are merged per material when the scene loads: do not move them afterwards.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material[] SharedMaterials = Array.Empty<Material>();
    /// <summary>Drawn into shadows only, not seen by cameras (this renderer draws no shadows yet, so it draws nothing).</summary>
    public bool ShadowsOnly;
    /// <summary>Never moves: merged with other static geometry of the same material at scene load.</summary>
    public bool IsStatic;

    private Material[]? instances;
    internal int registryIndex = -1;
    /// <summary>Set while this renderer is drawn as part of a merged static batch.</summary>
    internal bool merged;

    /// <summary>True while this renderer is drawn as part of a merged static batch (the renderer skips it).</summary>
    public bool IsMerged => merged;

    /// <summary>The part batch that took this renderer over, if any.</summary>
    internal PartBatch? batchOwner;

    /// <summary>The resting batch that draws this renderer now, if any.</summary>
    internal RestBatch? restOwner;

    /// <summary>Drawn merged with others of its material and cell while its body rests (a loose prop).</summary>
    public bool BatchWhenResting;

    /// <summary>True while an enabled <see cref="PartBatch"/> or a <see cref="RestBatch"/> draws this renderer (the renderer skips it).</summary>
    public bool IsBatched => (batchOwner != null && batchOwner.IsActiveAndEnabled) || restOwner != null;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        SharedMaterials = new[] { material };
    }

    /// <summary>The first shared material (setting replaces the list with this one).</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set { SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value }; instances = null; }
    }

    /// <summary>This renderer's own material copies, made from the shared ones on first access.</summary>
    public Material[] Materials
    {
        get
        {
            if (instances == null || instances.Length != SharedMaterials.Length)
            {
                var made = new Material[SharedMaterials.Length];
                for (int i = 0; i < made.Length; i++)
                {
                    Material src = instances != null && i < instances.Length ? instances[i] : SharedMaterials[i];
                    made[i] = src.Clone();
                    made[i].Name = src.Name + " (instance)";
                }
                instances = made;
            }
            return instances;
        }
        set
        {
            SharedMaterials = value ?? Array.Empty<Material>();
            instances = null;
        }
    }

    /// <summary>This renderer's own copy of the first material.</summary>
    public Material? Material => SharedMaterials.Length > 0 ? Materials[0] : null;

    public bool HasMaterialInstances => instances != null;
    public int MaterialCount => SharedMaterials.Length;

    /// <summary>The material drawn in slot <paramref name="index"/>: the instance if one was made, else the shared one.</summary>
    public Material GetDrawMaterial(int index) =>
        instances != null && index < instances.Length ? instances[index] : SharedMaterials[index];

    /// <summary>The object's layer (for camera culling masks).</summary>
    public int Layer => Object.Layer;

    /// <summary>World-space box around the mesh (empty without a mesh).</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds { Center = Node.Position } : Mesh.Bounds.Transformed(Node.LocalToWorld);

    protected internal override void OnEnabled() => Object.engine?.Render.Add(this);
    protected internal override void OnDisabled() => Object.engine?.Render.Remove(this);

    protected internal override void OnCopied(Component source)
    {
        registryIndex = -1;
        merged = false;
        batchOwner = null;
        restOwner = null;
        // The copier duplicated the array but not its materials: give the copy its own instances.
        if (instances != null)
        {
            var own = new Material[instances.Length];
            for (int i = 0; i < own.Length; i++) own[i] = instances[i].Clone();
            instances = own;
        }
    }
}
