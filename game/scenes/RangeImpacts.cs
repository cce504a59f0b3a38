/*
 * Creates one spark emitter and a fixed pool of hidden marks up front, then only moves them, so a
 * shot creates no scene objects. ImpactEffects tints the shared emitter, puts it at the hit and
 * fires a burst, while BulletMarks places the next mark of the ring. Both return early until
 * OnCreated has filled these fields.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes;

/// <summary>
/// The firing range's stand-in for the impact effects: a spark puff where a shot lands (blood-red on
/// flesh, grey in water) and a dark mark from a ring of decals on hard surfaces.
/// </summary>
public sealed class RangeImpacts : Behaviour, IImpactEffects
{
    public const int MarkCount = 64;
    private ParticleSystem? sparks;
    private SceneObject[] marks = Array.Empty<SceneObject>();
    private int nextMark;

    protected override void OnCreated()
    {
        var s = new SceneObject("Impact Sparks");
        sparks = s.AddComponent<ParticleSystem>();
        // With no steady rate, sparks come only from the Emit calls in ImpactEffects.
        sparks.Rate = 0f;
        sparks.Looping = true;
        sparks.Lifetime = new FloatRange(0.15f, 0.35f);
        sparks.StartSpeed = new FloatRange(1.5f, 4f);
        sparks.StartSize = new FloatRange(0.02f, 0.05f);
        sparks.Gravity = 0.6f;
        sparks.ConeAngle = 50f;
        sparks.Blend = ParticleBlend.Additive;
        sparks.MaxParticles = 400;
        var mat = new Material("bullet mark", ShaderKind.Decal, new Color(0.05f, 0.04f, 0.035f, 0.9f), Texture.SoftDot);
        Mesh quad = Content.Meshes.Quad(0.05f, 0.05f);
        marks = new SceneObject[MarkCount];
        for (int i = 0; i < MarkCount; i++)
        {
            var m = new SceneObject("Bullet Mark");
            m.AddComponent(new MeshRenderer(quad, mat));
            m.SetActive(false);
            marks[i] = m;
        }
    }

    public void ImpactEffects(Collider hitcol, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        if (sparks == null) return;
        string tag = hitcol.Object.Tag;
        sparks.StartColor = tag == SurfaceTags.Flesh ? new Color(0.6f, 0.05f, 0.03f, 1f)
            : tag == SurfaceTags.Water ? new Color(0.6f, 0.7f, 0.8f, 0.8f)
            : tag == SurfaceTags.Metal ? new Color(1f, 0.8f, 0.4f, 1f) : new Color(0.8f, 0.7f, 0.55f, 1f);
        // A floor's normal (0, 1, 0) is parallel to UnitY, which can't then serve as the up
        // direction, so steep normals use UnitZ.
        sparks.Node.SetPositionAndRotation(hitPoint + rayNormal * 0.01f, Mathx.LookRotation(rayNormal, Math.Abs(rayNormal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        sparks.Emit(meleeAttack ? 4 : 10);
    }

    public void BulletMarks(in RayHit hit, bool meleeAttack)
    {
        // Marks aren't parented to what they hit, so one on a body moved by physics would be left
        // hanging; a hit without a body passes.
        if (meleeAttack || marks.Length == 0 || hit.Object == null || hit.Object.Layer == 9 || hit.Body is { IsKinematic: false }) return;
        SceneObject m = marks[nextMark];
        // After mark 63 the index wraps to 0, so the oldest mark is moved to the new hit.
        nextMark = (nextMark + 1) % marks.Length;
        Vector3 n = hit.Normal;
        m.Node.SetPositionAndRotation(hit.Point + n * 0.002f, Mathx.FromToRotation(Vector3.UnitY, n));
        m.SetActive(true);
    }
}
