using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content.Weapons;

/// <summary>
/// The weapon and camera clips. Weapon clips move the model's "Rig" (and a hand or the bow string),
/// never the model's own node, and end at rest; the sprint clips lower the weapon root's "Sprint"
/// pivot and hold there; camera clips nudge the camera and return.
/// </summary>
public static class WeaponAnimations
{
    private const string Rig = "Rig", HandL = "Rig/HandL Place/HandL", HandR = "Rig/HandR Place/HandR", BowString = "Rig/Gun/String";
    /// <summary>The two halves of the bow string (children of the model's "Gun"), each hung from its limb tip.</summary>
    public const string StringTop = "String Top", StringBottom = "String Bottom";
    private const string BowTop = "Rig/Gun/" + StringTop, BowBottom = "Rig/Gun/" + StringBottom;
    /// <summary>How far the bow is drawn.</summary>
    private const float DrawLength = 0.25f;
    private static readonly Vector3 Zero = Vector3.Zero;

    /// <summary>How a weapon recoils and reloads.</summary>
    public readonly record struct Motion(float KickBack, float KickPitch, float FireLength, float ReloadLength, bool Shells, bool Melee, bool Bow, bool Throw);

    /// <summary>Adds every clip the weapon uses to its model's clip player and its root's clip player.</summary>
    public static void AddTo(ClipPlayer model, ClipPlayer root, Motion m)
    {
        if (m.Melee)
        {
            model.AddClip(Swing(WeaponClipNames.MeleeSwingLeft, left: true));
            model.AddClip(Swing(WeaponClipNames.MeleeSwingRight, left: false));
        }
        else if (m.Bow || m.Throw)
        {
            model.AddClip(m.Bow ? BowPull() : ThrowPull());
            model.AddClip(Release(m.Bow));
        }
        else
        {
            model.AddClip(Fire(m));
            model.AddClip(m.Shells ? ShellReload(m.ReloadLength) : MagazineReload(m.ReloadLength));
            model.AddClip(Bash());
        }
        model.AddClip(Ready(m.Bow));
        model.AddClip(Neutral());
        root.AddClip(Sprint(WeaponClipNames.RifleSprinting, 32f, 18f));
        root.AddClip(Sprint(WeaponClipNames.PistolSprinting, 10f, 38f));
        model.PlayAutomatically = false;
        root.PlayAutomatically = false;
    }

    private static AnimationClip Fire(Motion m) => new AnimationClip(WeaponClipNames.Fire, WrapMode.Once)
        .Position(Rig, Interpolation.Smooth, (0f, Zero), (m.FireLength * 0.15f, new(0f, 0.004f, -m.KickBack)), (m.FireLength, Zero))
        .Euler(Rig, Interpolation.Smooth, (0f, Zero), (m.FireLength * 0.15f, new(-m.KickPitch, 0f, 0f)), (m.FireLength, Zero));

    private static AnimationClip MagazineReload(float length) => new AnimationClip(WeaponClipNames.Reload, WrapMode.Once)
        .Euler(Rig, Interpolation.Smooth, (0f, Zero), (length * 0.2f, new(-6f, -12f, 30f)), (length * 0.75f, new(-4f, -12f, 30f)), (length * 0.85f, new(4f, 0f, 0f)), (length, Zero))
        .Position(Rig, Interpolation.Smooth, (0f, Zero), (length * 0.2f, new(-0.03f, 0.02f, 0.02f)), (length * 0.8f, new(-0.03f, 0.02f, 0.02f)), (length, Zero))
        .Position(HandL, Interpolation.Smooth, (0f, Zero), (length * 0.3f, new(0.05f, -0.12f, -0.15f)), (length * 0.45f, new(0.02f, -0.2f, -0.1f)),
            (length * 0.6f, new(0.05f, -0.05f, -0.15f)), (length, Zero));

    // One shell: a dip of the weapon and a push of the left hand; chained per shell.
    private static AnimationClip ShellReload(float length) => new AnimationClip(WeaponClipNames.Reload, WrapMode.Once)
        .Euler(Rig, Interpolation.Smooth, (0f, Zero), (length * 0.3f, new(8f, 0f, -18f)), (length * 0.7f, new(8f, 0f, -18f)), (length, Zero))
        .Position(HandL, Interpolation.Smooth, (0f, Zero), (length * 0.4f, new(0.02f, -0.06f, -0.12f)), (length * 0.7f, new(0f, -0.02f, -0.05f)), (length, Zero));

    private static AnimationClip Bash() => new AnimationClip(WeaponClipNames.Melee, WrapMode.Once)
        .Position(Rig, Interpolation.Smooth, (0f, Zero), (0.1f, new(-0.05f, 0.02f, 0.16f)), (0.3f, Zero))
        .Euler(Rig, Interpolation.Smooth, (0f, Zero), (0.1f, new(-5f, 0f, -25f)), (0.3f, Zero));

    private static AnimationClip Swing(string name, bool left)
    {
        float s = left ? 1f : -1f;
        return new AnimationClip(name, WrapMode.Once)
            .Euler(Rig, Interpolation.Smooth, (0f, Zero), (0.12f, new(-35f, 45f * s, 30f * s)), (0.3f, new(25f, -55f * s, -20f * s)), (0.55f, Zero))
            .Position(Rig, Interpolation.Smooth, (0f, Zero), (0.12f, new(0.1f * s, 0.08f, -0.05f)), (0.3f, new(-0.15f * s, -0.05f, 0.12f)), (0.55f, Zero));
    }

    private static AnimationClip BowPull() => DrawString(new AnimationClip(WeaponClipNames.Pull, WrapMode.ClampForever), 0.6f, 0f, 1f)
        .Position(HandR, Interpolation.Smooth, (0f, Zero), (0.6f, new(0f, 0f, -DrawLength)));

    /// <summary>The string drawn from <paramref name="from"/> to <paramref name="to"/> (shares of the full draw) in <paramref name="length"/> seconds, the two halves following the nock.</summary>
    private static AnimationClip DrawString(AnimationClip clip, float length, float from, float to, float overshoot = 0f)
    {
        var keys = overshoot == 0f
            ? new[] { (0f, from), (length, to) }
            : new[] { (0f, from), (length * 0.17f, -overshoot), (length, to) };
        var pos = new (float, Vector3)[keys.Length];
        var top = new (float, Vector3)[keys.Length];
        var bottom = new (float, Vector3)[keys.Length];
        var stretch = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            (float t, float d) = keys[i];
            pos[i] = (t, new(0f, 0f, -DrawLength * d));
            // Swing and stretch grow with the draw; for a small push forward the halves swing the other way unstretched.
            float swing = MathF.Atan2(DrawLength * d, WeaponModels.BowTip) * Mathx.Rad2Deg;
            top[i] = (t, new(swing, 0f, 0f));
            bottom[i] = (t, new(-swing, 0f, 0f));
            float s = MathF.Sqrt(DrawLength * d * DrawLength * d + WeaponModels.BowTip * WeaponModels.BowTip) / WeaponModels.BowTip;
            stretch[i] = (t, new(1f, s, 1f));
        }
        return clip.Position(BowString, Interpolation.Smooth, pos)
            .Euler(BowTop, Interpolation.Smooth, top).Euler(BowBottom, Interpolation.Smooth, bottom)
            .Scale(BowTop, Interpolation.Smooth, stretch).Scale(BowBottom, Interpolation.Smooth, stretch);
    }

    private static AnimationClip ThrowPull() => new AnimationClip(WeaponClipNames.Pull, WrapMode.ClampForever)
        .Position(Rig, Interpolation.Smooth, (0f, Zero), (0.4f, new(0.08f, 0.15f, -0.2f)))
        .Euler(Rig, Interpolation.Smooth, (0f, Zero), (0.4f, new(-30f, 0f, 15f)));

    private static AnimationClip Release(bool bow) => bow
        ? DrawString(new AnimationClip(WeaponClipNames.Fire, WrapMode.Once), 0.3f, 1f, 0f, overshoot: 0.08f)
            .Position(HandR, Interpolation.Smooth, (0f, new(0f, 0f, -DrawLength)), (0.3f, Zero))
        : new AnimationClip(WeaponClipNames.Fire, WrapMode.Once)
            .Position(Rig, Interpolation.Smooth, (0f, new(0.08f, 0.15f, -0.2f)), (0.12f, new(0f, 0.05f, 0.3f)), (0.35f, new(0f, -0.3f, 0f)), (0.5f, Zero))
            .Euler(Rig, Interpolation.Smooth, (0f, new(-30f, 0f, 15f)), (0.12f, new(30f, 0f, 0f)), (0.5f, Zero));

    private static AnimationClip Ready(bool bow)
    {
        var clip = new AnimationClip(WeaponClipNames.Ready, WrapMode.Once)
            .Position(Rig, Interpolation.Smooth, (0f, new(0f, -0.25f, -0.05f)), (0.5f, Zero))
            .Euler(Rig, Interpolation.Smooth, (0f, new(45f, 0f, 10f)), (0.5f, Zero));
        // Clips leave their last pose: a draw cut short by a switch or a sprint must not come back drawn.
        return bow ? DrawString(clip, 0.5f, 0f, 0f).Position(HandR, (0f, Zero), (0.5f, Zero)) : clip;
    }

    private static AnimationClip Neutral() => new AnimationClip(WeaponClipNames.Neutral, WrapMode.Once)
        .Position(Rig, (0f, Zero), (0.2f, Zero)).Euler(Rig, (0f, Zero), (0.2f, Zero))
        .Position(HandL, (0f, Zero), (0.2f, Zero));

    private static AnimationClip Sprint(string name, float yaw, float pitch) => new AnimationClip(name, WrapMode.ClampForever)
        .Euler("Sprint", Interpolation.Smooth, (0f, Zero), (1f, new(pitch, -yaw, 10f)))
        .Position("Sprint", Interpolation.Smooth, (0f, Zero), (1f, new(-0.03f, -0.06f, -0.02f)));

    /// <summary>The minigun's barrels turning a sixth per shot.</summary>
    public static AnimationClip BarrelSpin() => new AnimationClip(WeaponClipNames.MinigunShooting, WrapMode.Once)
        .Euler("", (0f, Zero), (0.05f, new(0f, 0f, 30f)), (0.1f, new(0f, 0f, 60f)));

    /// <summary>The launcher shoved back when the rocket leaves.</summary>
    public static AnimationClip RocketRecoil() => new AnimationClip(WeaponClipNames.RpgIdle, WrapMode.Once)
        .Position("", Interpolation.Smooth, (0f, Zero), (0.08f, new(0f, 0.02f, -0.12f)), (0.6f, Zero));

    /// <summary>Adds the camera clips of the weapons to the camera's clip player (once).</summary>
    public static void AddCameraClips(ClipPlayer camera)
    {
        if (camera.HasClip(WeaponClipNames.CameraSwitch)) return;
        camera.AddClip(CameraSway(WeaponClipNames.CameraReloadAK47, 1.6f, new(3f, -2f, 4f)));
        camera.AddClip(CameraSway(WeaponClipNames.CameraReloadPistol, 1.1f, new(2f, 1f, -2f)));
        camera.AddClip(CameraSway(WeaponClipNames.CameraReloadMP5, 1.4f, new(2.5f, 2f, 3f)));
        camera.AddClip(CameraSway(WeaponClipNames.CameraReloadSingle, 0.5f, new(1.2f, 0f, -1.5f)));
        camera.AddClip(CameraSway(WeaponClipNames.CameraReload, 1.4f, new(2f, 0f, 2f)));
        camera.AddClip(CameraSway(WeaponClipNames.CameraSwitch, 0.45f, new(3f, 0f, 0f)));
        camera.AddClip(CameraSway(WeaponClipNames.CameraMeleeSwingLeft, 0.5f, new(-2f, 5f, 4f)));
        camera.AddClip(CameraSway(WeaponClipNames.CameraMeleeSwingRight, 0.5f, new(-2f, -5f, -4f)));
        camera.PlayAutomatically = false;
    }

    private static AnimationClip CameraSway(string name, float length, Vector3 peak) => new AnimationClip(name, WrapMode.Once)
        .Euler("", Interpolation.Smooth, (0f, Zero), (length * 0.35f, peak), (length, Zero));
}
