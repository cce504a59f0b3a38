using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// The visible child of a pooled decal: fully visible for <see cref="markDuration"/> seconds, then its
/// alpha falls by the frame time (gone within a second), and <see cref="markDuration"/> seconds after
/// the fade began the pooled parent goes back under the pool, inactive.
/// </summary>
public sealed class FadeOutDecals : Behaviour
{
    public float startTime;
    public int markDuration = 10;
    public MeshRenderer? RendererComponent;
    public Color tempColor;
    public SceneObject? parentObj;
    public Node? parentObjTransform, myTransform;
    /// <summary>The mark's own size, from its template (a placement adds its random stretch to this).</summary>
    public Vector3 baseScale = Vector3.One;
    private Material? material;

    protected override void OnCreated()
    {
        myTransform = Node;
        baseScale = Node.LocalScale;
        RendererComponent = GetComponent<MeshRenderer>();
        // Each decal fades on its own, so it draws with its own copy of the material.
        material = RendererComponent?.Material;
        parentObjTransform = Node.Parent;
        parentObj = parentObjTransform?.Object;
    }

    /// <summary>Starts the mark's life over: fully visible again, fading <see cref="markDuration"/> seconds from now.</summary>
    public void InitializeDecal()
    {
        startTime = Time.Now + markDuration;
        if (material == null) return;
        tempColor = material.Color;
        tempColor.A = 1f;
        material.SetColor(Material.ColorProperty, tempColor);
    }

    /// <summary>The alpha the mark is drawn with.</summary>
    public float Alpha => material?.Color.A ?? 0f;

    protected override void OnUpdate()
    {
        float now = Time.Now;
        if (now <= startTime) return;
        if (material != null)
        {
            tempColor.A -= Time.DeltaTime;
            // Colours run 0…1: the alpha stops at fully clear instead of running on below zero.
            tempColor.A = Mathx.Clamp01(tempColor.A);
            material.SetColor(Material.ColorProperty, tempColor);
        }
        if (now > startTime + markDuration && parentObj != null)
        {
            QelObjectPool? pool = QelObjectPool.instance;
            if (pool != null) parentObj.Node.SetParent(pool.Node, keepWorldPose: true);
            parentObj.SetActive(false);
        }
    }
}
