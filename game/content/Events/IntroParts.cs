using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Flow.Events;
using Vesper.Game.Hud;
using Vesper.Game.Player;

namespace Vesper.Game.Content.Events;

/// <summary>
/// The security-camera intro's own parts: the footage camera "CameraTV" with its VHS look and its dolly into
/// the monitor ("incamera"), and the start screen whose button hands over to the player.
/// </summary>
public static class IntroParts
{
    /// <summary>Where the footage camera starts and ends its dolly, in the rig's frame (the rig sits at the screen, facing into it).</summary>
    public static readonly Vector3 RigFrom = new(0f, 0.12f, -1.6f), RigTo = new(0f, 0f, -0.14f);

    /// <summary>The rig at <paramref name="at"/> facing <paramref name="rotation"/>, and its "CameraTV" child, which is returned.</summary>
    public static SceneObject FootageCamera(Vector3 at, Quaternion rotation)
    {
        var rig = new SceneObject("Intro Rig");
        rig.Node.SetPositionAndRotation(at, rotation);
        var tv = new SceneObject("CameraTV", rig.Node);
        tv.Node.LocalPosition = RigFrom;
        Camera view = tv.AddComponent<Camera>();
        (view.Depth, view.FieldOfView, view.FarClip) = (50f, 55f, 60f);
        // The player's own hands and weapon are not in the security footage.
        view.CullingMask = LayerMask.All.Without(PlayerTemplate.WeaponLayer);
        tv.AddComponent<VhsLook>();
        ClipPlayer clips = tv.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip(cameramovements.InCamera, WrapMode.ClampForever).Position("", Interpolation.Smooth, (0f, RigFrom), (1f, RigTo)));
        return tv;
    }

    /// <summary>The start screen "Intro Start": its caption and the start button bound to the intro's hand-over, usable once `activatenext` lets it.</summary>
    public static UiButton StartScreen(cameramovements intro, out SceneObject screen)
    {
        screen = new SceneObject("Intro Start");
        screen.AddComponent<Canvas>().SortOrder = 45;
        HudTemplates.Text("Caption", screen.Node, EventTexts.IntroCaption, 30, new Vector2(150f, -50f), new Vector2(260f, 44f), new Vector2(0f, 1f)).Color = new Color(0.95f, 0.2f, 0.15f, 1f);
        UiButton start = HudTemplates.Button("StartButton", screen.Node, EventTexts.IntroStart, new Vector2(0f, -250f), intro, nameof(cameramovements.OnCamera));
        start.Interactable = false;
        start.Object.AddComponent<activatenext>();
        return start;
    }
}
