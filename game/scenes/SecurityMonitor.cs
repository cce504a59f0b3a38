using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes;

/// <summary>
/// A security camera and the monitor that shows it: the camera draws into a small picture of its own
/// (redrawn every other frame, and only while the monitor is in sight), which the monitor's screen shows
/// with a little gain, as a monitor does.
/// </summary>
public static class SecurityMonitor
{
    public const int PictureWidth = 320, PictureHeight = 180;

    /// <summary>
    /// Builds the monitor (its screen facing along <paramref name="screenFacing"/>'s forward) and the
    /// camera looking along <paramref name="cameraLook"/>'s forward; returns the camera.
    /// </summary>
    public static Camera Build(string name, Palette m, Vector3 screenAt, Quaternion screenFacing, Vector3 cameraAt, Quaternion cameraLook)
    {
        var picture = new RenderTexture(name + " picture", PictureWidth, PictureHeight) { UpdateEvery = 2 };

        var eye = new SceneObject(name + " Camera");
        eye.Node.SetPositionAndRotation(cameraAt, cameraLook);
        Camera cam = eye.AddComponent<Camera>();
        cam.TargetTexture = picture;
        cam.FieldOfView = 62f;
        cam.FarClip = 90f;
        cam.Depth = -10f;
        // The player's hands and weapon belong to the player's own view.
        cam.CullingMask = LayerMask.All.Without(PlayerTemplate.WeaponLayer);
        // Its housing sits just behind the lens, out of its own picture.
        SceneKit.Static(name + " Camera Housing", Meshes.Box(new Vector3(0.14f, 0.12f, 0.3f), bevel: 0.01f), m.Steel,
            cameraAt - Vector3.Transform(new Vector3(0f, 0f, 0.2f), cameraLook), cameraLook);

        // The monitor: a steel case and, a hair in front of it, the screen.
        const float w = 0.64f, h = 0.38f;
        SceneKit.Static(name + " Monitor Case", Meshes.Box(new Vector3(w + 0.06f, h + 0.06f, 0.1f), bevel: 0.01f), m.Steel, screenAt, screenFacing);
        var screen = new MeshBuilder();
        // Built facing −Z (uv 0,0 at its top-left seen from the front), then turned to face the screen's forward.
        screen.AddQuad(new Vector3(-w * 0.5f, -h * 0.5f, 0f), new Vector3(-w * 0.5f, h * 0.5f, 0f), new Vector3(w * 0.5f, h * 0.5f, 0f), new Vector3(w * 0.5f, -h * 0.5f, 0f),
            -Vector3.UnitZ, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));
        Quaternion faceOut = screenFacing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var look = new Material(name + " screen", ShaderKind.Unlit, new Color(1.5f, 1.7f, 1.55f, 1f)) { RenderTexture = picture };
        SceneKit.Static(name + " Screen", screen.ToMesh("monitor screen"), look, screenAt + Vector3.Transform(new Vector3(0f, 0f, 0.052f), screenFacing), faceOut);
        return cam;
    }
}
