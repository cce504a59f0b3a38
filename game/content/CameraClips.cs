using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content;

/// <summary>
/// The camera's own moves, played on the main camera's clip player. They animate the camera's
/// "Camera Anim" child; the camera control reads that node's angles as view offsets and its height
/// as an eye offset, so a clip never fights the look or the bob.
/// </summary>
public static class CameraClips
{
    public const string Jump = "CameraJump", Land = "CameraLand";
    public const string AnimNode = "Camera Anim";

    /// <summary>Take-off: the view tips up a touch and the eye rises, then settles.</summary>
    public static AnimationClip MakeJump() => new AnimationClip(Jump, WrapMode.Once)
        .Euler(AnimNode, Interpolation.Smooth, (0f, Vector3.Zero), (0.12f, new Vector3(-0.15f, 0f, 0.03f)), (0.45f, Vector3.Zero))
        .Position(AnimNode, Interpolation.Smooth, (0f, Vector3.Zero), (0.12f, new Vector3(0f, 0.03f, 0f)), (0.45f, Vector3.Zero));

    /// <summary>Landing: the eye sinks and the view dips, then both recover.</summary>
    public static AnimationClip MakeLand() => new AnimationClip(Land, WrapMode.Once)
        .Euler(AnimNode, Interpolation.Smooth, (0f, Vector3.Zero), (0.09f, new Vector3(0.25f, 0f, -0.05f)), (0.5f, Vector3.Zero))
        .Position(AnimNode, Interpolation.Smooth, (0f, Vector3.Zero), (0.09f, new Vector3(0f, -0.12f, 0f)), (0.5f, Vector3.Zero));
}
