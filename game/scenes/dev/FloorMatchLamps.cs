/*
 * Creates four point lights with small glowing bulbs once, then recomputes each one's position and
 * intensity from the clock on every update, so no motion state builds up between frames.
 */
using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Scenes.Dev;

/// <summary>The floor program's four lamps: each drifts on a small circle and flickers, at a range of 14 m.</summary>
public sealed class FloorMatchLamps : Behaviour
{
    /// <summary>
    /// Bases and Colors are read with the same index as lights, so each needs an entry for every
    /// lamp.
    /// </summary>
    private static readonly Vector3[] Bases = [new(-6, 2.5f, 4), new(7, 1.5f, 12), new(-10, 3f, 22), new(4, 2f, -2)];
    private static readonly Color[] Colors = [new(1f, 0.45f, 0.15f, 1f), new(0.8f, 0.05f, 0.05f, 1f), new(0.3f, 0.9f, 0.35f, 1f), new(0.35f, 0.45f, 1f, 1f)];
    private readonly Light[] lights = new Light[4];
    private readonly Material[] bulbs = new Material[4];

    protected override void OnCreated()
    {
        Mesh bulb = Content.Meshes.Sphere(0.12f, 8, 6);
        for (int i = 0; i < lights.Length; i++)
        {
            var lamp = new SceneObject("Lamp " + i);
            lamp.Node.SetParent(Node, false);
            lights[i] = lamp.AddComponent<Light>();
            lights[i].Type = LightType.Point;
            lights[i].Color = Colors[i];
            lights[i].Range = 14f;
            bulbs[i] = new Material("bulb " + i, ShaderKind.Unlit, Colors[i]);
            MeshRenderer r = lamp.AddComponent<MeshRenderer>();
            r.Mesh = bulb;
            r.SharedMaterial = bulbs[i];
        }
    }

    protected override void OnUpdate()
    {
        float t = Time.Now;
        for (int i = 0; i < lights.Length; i++)
        {
            // The x and z rates differ, so the path is no exact circle; lamp 0 at t = 0 sits at
            // (-6, 2.5, 2.5).
            lights[i].Node.Position = Bases[i] + new Vector3(MathF.Sin(t * 0.7f + i) * 1.5f, 0f, -MathF.Cos(t * 0.5f + i * 2) * 1.5f);
            // The sine product stays within ±1, keeping intensity between 1.5 and 3.
            lights[i].Intensity = 3f * (0.75f + 0.25f * MathF.Sin(t * 13f + i * 5) * MathF.Sin(t * 7.3f + i));
        }
    }
}
