using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Events;
using Vesper.Game.Effects;
using Vesper.Game.Flow.Events;
using Vesper.Game.Hud;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes.Missions.House;

/// <summary>
/// The office's security-camera opening: the lobby's guard desk with two monitors (one over the open
/// plan, one over the server room door); the level starts in the grainy view of a rig at the first
/// monitor, the start button comes up usable, and pressing it dollies the rig into the glass and brings
/// the whole playable level up under <paramref name="level"/> in one activation.
/// </summary>
public static class HouseIntro
{
    public static cameramovements Build(Palette m, Vector3 deskAt, SceneObject level)
    {
        const float screenY = 1.06f;
        Quaternion faceEast = Yaw(90f);
        SceneObject desk = SceneKit.Static("Security Desk", Meshes.Box(new Vector3(0.8f, 0.8f, 1.9f)), m.Steel, deskAt + new Vector3(0f, 0.4f, 0f));
        desk.AddBox(Vector3.Zero, new Vector3(0.8f, 0.8f, 1.9f));
        Camera cam1 = SecurityMonitor.Build("Camera1", m, deskAt + new Vector3(0f, screenY, -0.4f), faceEast,
            new Vector3(-9f, 2.9f, -12.5f), Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.2f, 0.3f, 0f));
        Camera cam2 = SecurityMonitor.Build("Camera2", m, deskAt + new Vector3(0f, screenY, 0.4f), faceEast,
            new Vector3(8.5f, 2.9f, 3.5f), Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.85f, 0.35f, 0f));

        SceneObject tv = IntroParts.FootageCamera(deskAt + new Vector3(0.06f, screenY, -0.4f), Yaw(-90f));

        // The control hints come up with the level once the hand-over is done.
        SceneObject hints = EventTemplates.ControlHints(new Vector2(300f, 165f), new Vector2(0f, 0f));
        hints.SetActive(false);

        cameramovements intro = desk.AddComponent<cameramovements>();
        (intro.Camera1, intro.Camera2, intro.CameraTV, intro.Cf2panel, intro.Player) = (cam1, cam2, tv, hints, level);

        UiButton start = IntroParts.StartScreen(intro, out SceneObject screen);
        start.Bind(screen.AddComponent<StartScreen>(), nameof(StartScreen.Hide));
        return intro;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathx.Deg2Rad);
}
