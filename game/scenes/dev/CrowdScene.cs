/*
 * Sets up a hall once per load: fog and ambient light, floor, back wall and two lamps, then a grid
 * of figures and the main camera. The batching switch is read from the store during the build and
 * handed to each figure, so a changed value shows only when the scene is built again. Motion
 * afterwards comes from the sway component that each figure carries.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Flow;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// A development scene for characters at scale: 30 stand-in figures of 15 parts each, swinging their
/// limbs in a lit hall, seen by a fixed camera. The store key <see cref="BatchKey"/> set to 0 draws
/// every part on its own (450 draws instead of 120), to compare the two.
/// </summary>
public static class CrowdScene
{
    public const string Name = SceneNames.Crowd;
    public const string BatchKey = "crowdBatch";
    public const int Columns = 6, Rows = 5;

    public static void Build(Scene scene)
    {
        Engine engine = Engine.RequireCurrent();
        RenderSettings rs = engine.Render.Settings;
        rs.AmbientColor = new Color(0.12f, 0.12f, 0.14f, 1f);
        rs.FogColor = new Color(0.03f, 0.03f, 0.035f, 1f);
        rs.FogDensity = 0.03f;
        var m = new Palette();
        // Centred 0.1 below zero and 0.2 thick, the floor has its top at y = 0, the height of the
        // figures' roots.
        SceneKit.Static("Floor", Meshes.Box(new Vector3(16f, 0.2f, 16f)), m.Concrete, new Vector3(0f, -0.1f, 6f));
        SceneKit.Static("Back Wall", Meshes.Box(new Vector3(16f, 5f, 0.3f)), m.Concrete, new Vector3(0f, 2.5f, 13f));
        SceneKit.PointLight("Lamp Left", new Vector3(-3f, 3.2f, 4f), new Color(1f, 0.85f, 0.65f, 1f), 1.6f, 9f);
        SceneKit.PointLight("Lamp Right", new Vector3(3f, 3.2f, 8f), new Color(0.75f, 0.85f, 1f, 1f), 1.4f, 9f);

        // A missing key counts as 1, so batching is on unless 0 is stored.
        bool batched = engine.Store.GetInt(BatchKey, 1) != 0;
        Material skin = new("skin", ShaderKind.Lit, new Color(0.72f, 0.56f, 0.46f, 1f));
        Material boots = new("boots", ShaderKind.Lit, new Color(0.08f, 0.07f, 0.06f, 1f));
        // Made once, outside the loops, because figures must share material instances for their
        // parts to merge per material.
        DummyFigure.Look[] looks =
        [
            new(new Material("trousers grey", ShaderKind.Lit, new Color(0.3f, 0.31f, 0.33f, 1f)), new Material("shirt green", ShaderKind.Lit, new Color(0.25f, 0.32f, 0.22f, 1f)), skin, boots),
            new(new Material("trousers blue", ShaderKind.Lit, new Color(0.16f, 0.2f, 0.3f, 1f)), new Material("shirt white", ShaderKind.Lit, new Color(0.7f, 0.68f, 0.62f, 1f)), skin, boots),
            new(new Material("trousers brown", ShaderKind.Lit, new Color(0.3f, 0.22f, 0.15f, 1f)), new Material("shirt red", ShaderKind.Lit, new Color(0.45f, 0.12f, 0.1f, 1f)), skin, boots),
        ];
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                // Columns centre on x = 0: six give -3.25 to 3.25. Rows run from z = 3 to 9.4,
                // short of the back wall.
                var at = new Vector3((col - (Columns - 1) * 0.5f) * 1.3f, 0f, 3f + row * 1.6f);
                // Half a turn faces the camera; the offset, -0.6 to 0.75 radians, varies the
                // poses.
                Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + (col - row) * 0.15f);
                DummyFigure.Build($"Dummy {row * Columns + col + 1}", looks[(row + col) % looks.Length], at, facing, batched);
            }

        var eye = new SceneObject("Main Camera");
        eye.Node.SetPositionAndRotation(new Vector3(0f, 1.9f, -1.8f), Mathx.Euler(12f, 0f, 0f));
        Camera cam = eye.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FarClip = 60f;
    }
}
