using System.Numerics;
using Vesper.Core;
using N = Vesper.Game.Content.NpcBodyNames;

namespace Vesper.Game.Content;

/// <summary>
/// The clips of the jointed NPC body ("idle", "walk", "run", "shoot", "gshot", "die"), keyed on its part nodes.
/// Walk and run strides are worked out from the ground speed and the leg length, so that feet do not slide.
/// </summary>
public static class NpcClips
{
    public const string Idle = "idle", Walk = "walk", Run = "run", Shoot = "shoot", Gshot = "gshot", Die = "die";

    /// <summary>Leg swing (degrees either side) that covers <paramref name="speed"/> m/s with one step per half <paramref name="period"/>.</summary>
    public static float StrideAngle(float speed, float period, float legLength)
    {
        // A step moves the body by twice the leg's reach ahead: 2 L sin(a) = speed × period / 2.
        float reach = Math.Clamp(speed * period / (4f * legLength), 0f, 0.95f);
        return MathF.Asin(reach) * Mathx.Rad2Deg;
    }

    private static Vector3 X(float deg) => new(deg, 0f, 0f);

    /// <summary>Breathing and a slight sway.</summary>
    public static AnimationClip MakeIdle(NpcRig rig) => new AnimationClip(Idle)
        .Position(N.Hips, Interpolation.Smooth, (0f, Up(rig, 0f)), (1.2f, Up(rig, -0.01f)), (2.4f, Up(rig, 0f)))
        .Euler(N.PChest, Interpolation.Smooth, (0f, X(0f)), (1.2f, X(2f)), (2.4f, X(0f)))
        .Euler(N.PHead, Interpolation.Smooth, (0f, new Vector3(0f, -4f, 0f)), (1.2f, new Vector3(3f, 4f, 0f)), (2.4f, new Vector3(0f, -4f, 0f)))
        .Euler(N.PUpperArmL, Interpolation.Smooth, (0f, new Vector3(0f, 0f, -4f)), (1.2f, new Vector3(2f, 0f, -6f)), (2.4f, new Vector3(0f, 0f, -4f)))
        .Euler(N.PUpperArmR, Interpolation.Smooth, (0f, new Vector3(0f, 0f, 4f)), (1.2f, new Vector3(2f, 0f, 6f)), (2.4f, new Vector3(0f, 0f, 4f)))
        .Euler(N.PUpperLegL, (0f, X(0f)), (2.4f, X(0f)))
        .Euler(N.PUpperLegR, (0f, X(0f)), (2.4f, X(0f)))
        .Euler(N.PLowerLegL, (0f, X(0f)), (2.4f, X(0f)))
        .Euler(N.PLowerLegR, (0f, X(0f)), (2.4f, X(0f)))
        .Euler(N.PLowerArmL, (0f, X(-8f)), (2.4f, X(-8f)))
        .Euler(N.PLowerArmR, (0f, X(-8f)), (2.4f, X(-8f)));

    /// <summary>A gait of <paramref name="speed"/> m/s at clip speed 1; <paramref name="period"/> is one full cycle (two steps).</summary>
    public static AnimationClip MakeGait(string name, NpcRig rig, float speed, float period, float lean, float armSwing, float kneeLift, float bounce)
    {
        float a = StrideAngle(speed, period, rig.LegLength);
        float h = period * 0.5f, q = period * 0.25f;
        // Forward swing is a negative turn about x; a knee bends positive; an elbow negative.
        return new AnimationClip(name)
            .Position(N.Hips, Interpolation.Smooth, (0f, Up(rig, -bounce)), (q, Up(rig, 0f)), (h, Up(rig, -bounce)), (h + q, Up(rig, 0f)), (period, Up(rig, -bounce)))
            .Euler(N.Hips, Interpolation.Smooth, (0f, new Vector3(lean * 0.3f, 4f, 0f)), (h, new Vector3(lean * 0.3f, -4f, 0f)), (period, new Vector3(lean * 0.3f, 4f, 0f)))
            .Euler(N.PChest, Interpolation.Smooth, (0f, new Vector3(lean * 0.7f, -6f, 0f)), (h, new Vector3(lean * 0.7f, 6f, 0f)), (period, new Vector3(lean * 0.7f, -6f, 0f)))
            .Euler(N.PUpperLegL, (0f, X(-a)), (h, X(a)), (period, X(-a)))
            .Euler(N.PUpperLegR, (0f, X(a)), (h, X(-a)), (period, X(a)))
            .Euler(N.PLowerLegL, Interpolation.Smooth, (0f, X(4f)), (q, X(4f)), (h, X(kneeLift * 0.3f)), (h + q, X(kneeLift)), (period, X(4f)))
            .Euler(N.PLowerLegR, Interpolation.Smooth, (0f, X(kneeLift * 0.3f)), (q, X(kneeLift)), (h, X(4f)), (h + q, X(4f)), (period, X(kneeLift * 0.3f)))
            .Euler(N.PUpperArmL, (0f, X(armSwing)), (h, X(-armSwing)), (period, X(armSwing)))
            .Euler(N.PUpperArmR, (0f, X(-armSwing)), (h, X(armSwing)), (period, X(-armSwing)))
            .Euler(N.PLowerArmL, (0f, X(-15f - armSwing * 0.3f)), (period, X(-15f - armSwing * 0.3f)))
            .Euler(N.PLowerArmR, (0f, X(-15f - armSwing * 0.3f)), (period, X(-15f - armSwing * 0.3f)))
            .Euler(N.PHead, (0f, X(-lean * 0.5f)), (period, X(-lean * 0.5f)));
    }

    /// <summary>The zombie's shamble: arms held out ahead, a dragging step.</summary>
    public static AnimationClip MakeShamble(NpcRig rig, float speed) => MakeGait(Walk, rig, speed, 1.3f, 12f, 6f, 25f, 0.03f)
        .Euler(N.PUpperArmL, (0f, X(-80f)), (0.65f, X(-72f)), (1.3f, X(-80f)))
        .Euler(N.PUpperArmR, (0f, X(-72f)), (0.65f, X(-80f)), (1.3f, X(-72f)));

    /// <summary>Aim and fire (a gun at the shoulder), or a two-handed swing for melee NPCs.</summary>
    public static AnimationClip MakeShoot(bool melee, float length = 0.6f) => melee
        ? new AnimationClip(Shoot, WrapMode.Once)
            .Euler(N.PUpperArmL, Interpolation.Smooth, (0f, X(-70f)), (length * 0.35f, X(-150f)), (length * 0.6f, X(-40f)), (length, X(-70f)))
            .Euler(N.PUpperArmR, Interpolation.Smooth, (0f, X(-70f)), (length * 0.35f, X(-150f)), (length * 0.6f, X(-40f)), (length, X(-70f)))
            .Euler(N.PChest, Interpolation.Smooth, (0f, X(5f)), (length * 0.35f, X(-10f)), (length * 0.6f, X(25f)), (length, X(5f)))
        : new AnimationClip(Shoot, WrapMode.Once)
            .Euler(N.PUpperArmR, Interpolation.Smooth, (0f, X(-85f)), (length * 0.15f, X(-95f)), (length, X(-85f)))
            .Euler(N.PUpperArmL, Interpolation.Smooth, (0f, new Vector3(-80f, 30f, 0f)), (length, new Vector3(-80f, 30f, 0f)))
            .Euler(N.PLowerArmL, (0f, X(-30f)), (length, X(-30f)))
            .Euler(N.PLowerArmR, (0f, X(0f)), (length, X(0f)))
            .Euler(N.PChest, Interpolation.Smooth, (0f, X(0f)), (length * 0.15f, X(-4f)), (length, X(0f)));

    /// <summary>The flinch of a hit: the chest and head snap back and recover.</summary>
    public static AnimationClip MakeGshot() => new AnimationClip(Gshot, WrapMode.Once)
        .Euler(N.PChest, Interpolation.Smooth, (0f, X(0f)), (0.08f, new Vector3(-14f, 8f, 0f)), (0.45f, X(0f)))
        .Euler(N.PHead, Interpolation.Smooth, (0f, X(0f)), (0.08f, new Vector3(-20f, -6f, 0f)), (0.45f, X(0f)));

    /// <summary>A fall to the knees and then forward onto the ground, held at the end.</summary>
    public static AnimationClip MakeDie(NpcRig rig)
    {
        float hip = rig.HipHeight;
        return new AnimationClip(Die, WrapMode.ClampForever)
            .Position(N.Hips, Interpolation.Smooth, (0f, new Vector3(0f, hip, 0f)), (0.5f, new Vector3(0f, hip * 0.55f, 0.1f)), (1.1f, new Vector3(0f, 0.2f * rig.HipHeight / 0.95f, 0.6f * hip)))
            .Euler(N.Hips, Interpolation.Smooth, (0f, X(0f)), (0.5f, X(10f)), (1.1f, X(82f)))
            .Euler(N.PUpperLegL, Interpolation.Smooth, (0f, X(0f)), (0.5f, X(-60f)), (1.1f, X(-10f)))
            .Euler(N.PUpperLegR, Interpolation.Smooth, (0f, X(0f)), (0.5f, X(-55f)), (1.1f, X(-5f)))
            .Euler(N.PLowerLegL, Interpolation.Smooth, (0f, X(0f)), (0.5f, X(100f)), (1.1f, X(20f)))
            .Euler(N.PLowerLegR, Interpolation.Smooth, (0f, X(0f)), (0.5f, X(95f)), (1.1f, X(15f)))
            .Euler(N.PUpperArmL, Interpolation.Smooth, (0f, X(0f)), (0.6f, X(-40f)), (1.1f, new Vector3(-160f, 0f, -20f)))
            .Euler(N.PUpperArmR, Interpolation.Smooth, (0f, X(0f)), (0.6f, X(-30f)), (1.1f, new Vector3(-150f, 0f, 25f)))
            .Euler(N.PHead, Interpolation.Smooth, (0f, X(0f)), (1.1f, new Vector3(-10f, 50f, 0f)));
    }

    private static Vector3 Up(NpcRig rig, float dy) => new(0f, rig.HipHeight + dy, 0f);

    /// <summary>Adds the kind's clips to <paramref name="player"/> (walk and run at the given ground speeds).</summary>
    public static void AddAll(ClipPlayer player, NpcRig rig, float walkSpeed, float runSpeed, bool meleeShoot, bool shamble = false)
    {
        player.AddClip(MakeIdle(rig));
        player.AddClip(shamble ? MakeShamble(rig, walkSpeed) : MakeGait(Walk, rig, walkSpeed, 1.1f, 4f, 20f, 30f, 0.025f));
        player.AddClip(MakeGait(Run, rig, runSpeed, 0.7f, 14f, 45f, 80f, 0.06f));
        player.AddClip(MakeShoot(meleeShoot));
        player.AddClip(MakeGshot());
        player.AddClip(MakeDie(rig));
        player.PlayAutomatically = false;
    }
}
