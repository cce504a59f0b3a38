using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Enemies;

/// <summary>How the NPCs find and measure the player.</summary>
internal static class NpcPlayer
{
    /// <summary>Share of the capsule height above the player's origin that NPCs aim at and measure to.</summary>
    public const float AimShare = 0.25f;

    /// <summary>The main camera's <see cref="CameraControl"/>, through which every NPC part takes the player.</summary>
    public static CameraControl? MainCameraControl(Engine engine)
    {
        Camera? cam = engine.Render.MainCamera;
        return cam == null ? null : cam.GetComponent<CameraControl>();
    }

    /// <summary>The aim height above the player's origin: capsule height × 0.25 (0 without a capsule).</summary>
    public static float AimHeight(FPSRigidBodyWalker? walker) =>
        walker != null && walker.capsule != null ? walker.capsule.Height * AimShare : 0f;
}
