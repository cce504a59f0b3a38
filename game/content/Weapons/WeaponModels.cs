using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content.Weapons;

/// <summary>The first-person models the weapons use.</summary>
public enum ModelKind { Hands, Knife, Pistol, Smg, Rifle, Carbine, Shotgun, Sniper, Bow, Katana, Bat, Grenade, Shield, Minigun, Launcher }

/// <summary>The named parts of a built model that the weapon component points at.</summary>
public sealed class WeaponModelParts
{
    /// <summary>The animated model (its clip player plays the weapon clips); its parts hang under "Rig".</summary>
    public required SceneObject Mesh { get; init; }
    public Node? Muzzle, ShellEject;
    /// <summary>Where a case leaves in the aimed pose: on the bore line beside the port, behind the receiver as seen through the sights.</summary>
    public Node? ShellEjectZoom;
    public MeshRenderer? Flash;
    public Light? MuzzleLight;
    /// <summary>The minigun's barrel cluster and the launcher's rocket, when the model has them.</summary>
    public SceneObject? Barrels, Rocket;
    /// <summary>
    /// The tips of the rear and front sights, where the model has iron sights (the launcher's sight, the
    /// nocked arrow): aiming puts the eye on the line through them.
    /// </summary>
    public Node? RearSight, FrontSight;
    /// <summary>The weapon light, when the model carries one: its lamp, the lens that glows while it is on, and its beam (both off).</summary>
    public Node? Lamp;
    public MeshRenderer? LampLens;
    public Light? LampBeam;
}

/// <summary>
/// Low-poly first-person weapons with the hands that hold them, built from boxes and cylinders in
/// vertex colours (one lit material per model, so a weapon is a few draw calls). The sight line runs
/// along +Z through the <see cref="WeaponModelParts.RearSight"/> and <see cref="WeaponModelParts.FrontSight"/>
/// tips; it stands well above the receiver, whose top is narrower than its body, so that the aimed
/// weapon stays low in the view. Everything is on the weapon layer, drawn by the weapon camera only.
/// </summary>
public static class WeaponModels
{
    public const int Layer = 8;

    private static readonly Color Steel = new(0.16f, 0.16f, 0.17f), Blued = new(0.09f, 0.09f, 0.1f), Polymer = new(0.12f, 0.12f, 0.11f);
    private static readonly Color Wood = new(0.35f, 0.2f, 0.1f), LightWood = new(0.55f, 0.38f, 0.2f), Olive = new(0.22f, 0.25f, 0.15f);
    private static readonly Color Skin = new(0.62f, 0.45f, 0.36f), Sleeve = new(0.1f, 0.11f, 0.12f), Glove = new(0.07f, 0.07f, 0.07f);
    private static readonly Color Blade = new(0.7f, 0.72f, 0.75f), Brass = new(0.6f, 0.45f, 0.18f), Red = new(0.45f, 0.08f, 0.05f);

    /// <summary>
    /// Builds the model of <paramref name="kind"/> under <paramref name="parent"/> (works inside a template
    /// builder too); with <paramref name="flashlight"/> a lamp is clamped to the fore-end (guns only).
    /// </summary>
    public static WeaponModelParts Build(ModelKind kind, Node parent, bool flashlight = false)
    {
        var mat = new Material("weapon " + kind, ShaderKind.Lit, Color.White);
        var mesh = Part("Mesh", parent);
        var rig = Part("Rig", mesh.Node);
        var gun = Part("Gun", rig.Node);
        var b = new MeshBuilder();
        float muzzleZ = 0f;
        Vector3 grip = new(0f, -0.07f, 0.02f), fore = new(0f, -0.05f, 0.25f);
        bool twoHanded = true;
        WeaponModelParts? extra = null;
        SceneObject? barrels = null, rocket = null;
        (Vector3 Rear, Vector3 Front)? sights = null;
        switch (kind)
        {
            case ModelKind.Pistol:
                Box(b, new(0f, -0.012f, 0.09f), new(0.03f, 0.03f, 0.19f), Blued);       // slide
                Box(b, new(0f, -0.04f, 0.08f), new(0.028f, 0.025f, 0.16f), Steel);      // frame
                Box(b, new(0f, -0.09f, 0.015f), new(0.028f, 0.1f, 0.04f), Polymer, tiltX: 12f); // grip
                sights = Sights(b, PistolSight, rearZ: 0.012f, rearBase: 0.002f, frontZ: 0.172f, frontBase: 0.002f, notch: 0.006f);
                // Two hands on the grip: the left cups the right from below.
                muzzleZ = 0.19f; grip = new(0f, -0.09f, 0.01f); fore = new(-0.028f, -0.105f, 0.0f);
                break;
            case ModelKind.Smg:
                Receiver(b, new(0f, -0.025f, 0.12f), new(0.04f, 0.055f, 0.26f), 0.028f, 0.014f, Polymer);
                Cyl(b, new(0f, -0.015f, 0.3f), 0.011f, 0.1f, Blued);
                Box(b, new(0f, -0.09f, 0.05f), new(0.03f, 0.09f, 0.035f), Polymer, tiltX: 10f);
                Box(b, new(0f, -0.02f, -0.08f), new(0.02f, 0.03f, 0.16f), Steel);       // folding stock
                sights = Sights(b, SmgSight, rearZ: 0.03f, rearBase: 0f, frontZ: 0.235f, frontBase: 0f, notch: 0.006f, ring: true);
                muzzleZ = 0.35f; fore = new(0f, -0.06f, 0.2f);
                break;
            case ModelKind.Rifle:
                Receiver(b, new(0f, -0.03f, 0.075f), new(0.04f, 0.06f, 0.25f), 0.028f, 0.015f, Blued);
                Box(b, new(0f, -0.035f, 0.34f), new(0.05f, 0.05f, 0.18f), Wood);         // handguard
                Cyl(b, new(0f, -0.02f, 0.5f), 0.01f, 0.25f, Steel);
                Box(b, new(0f, -0.04f, -0.14f), new(0.04f, 0.07f, 0.22f), Wood, tiltX: -6f); // stock
                Box(b, new(0f, -0.1f, 0.03f), new(0.03f, 0.08f, 0.035f), Wood, tiltX: 15f);
                Box(b, new(0f, -0.02f, 0.225f), new(0.036f, 0.03f, 0.05f), Blued);        // rear sight block
                sights = Sights(b, RifleSight, rearZ: 0.23f, rearBase: -0.006f, frontZ: 0.55f, frontBase: -0.012f, notch: 0.005f, hood: true);
                muzzleZ = 0.63f; fore = new(0f, -0.06f, 0.33f);
                break;
            case ModelKind.Carbine:
                Receiver(b, new(0f, -0.025f, 0.1f), new(0.04f, 0.06f, 0.28f), 0.028f, 0.02f, Olive);
                Box(b, new(0f, -0.03f, 0.33f), new(0.05f, 0.05f, 0.2f), Polymer);
                Cyl(b, new(0f, -0.02f, 0.5f), 0.009f, 0.2f, Blued);
                Box(b, new(0f, 0.012f, 0.04f), new(0.016f, 0.014f, 0.16f), Blued);        // carry handle, the rear sight on its back
                sights = Sights(b, CarbineSight, rearZ: -0.02f, rearBase: 0.019f, frontZ: 0.47f, frontBase: -0.012f, notch: 0.005f, hood: true);
                Box(b, new(0f, -0.04f, -0.13f), new(0.04f, 0.06f, 0.2f), Polymer);
                Box(b, new(0f, -0.1f, 0.03f), new(0.03f, 0.08f, 0.035f), Polymer, tiltX: 15f);
                muzzleZ = 0.6f; fore = new(0f, -0.06f, 0.33f);
                break;
            case ModelKind.Shotgun:
                Cyl(b, new(0f, -0.01f, 0.3f), 0.014f, 0.55f, Blued);                    // barrel
                Cyl(b, new(0f, -0.04f, 0.28f), 0.013f, 0.45f, Steel);                    // tube
                Box(b, new(0f, -0.04f, 0.3f), new(0.05f, 0.045f, 0.14f), Wood);          // pump
                Receiver(b, new(0f, -0.03f, 0.0f), new(0.042f, 0.06f, 0.16f), 0.028f, 0.014f, Blued);
                Box(b, new(0f, -0.06f, -0.17f), new(0.045f, 0.08f, 0.24f), Wood, tiltX: -8f);
                sights = Sights(b, ShotgunSight, rearZ: 0.06f, rearBase: -0.002f, frontZ: 0.55f, frontBase: 0.002f, notch: 0.007f, hood: false);
                muzzleZ = 0.58f; grip = new(0f, -0.08f, -0.04f); fore = new(0f, -0.065f, 0.3f);
                break;
            case ModelKind.Sniper:
                Box(b, new(0f, -0.03f, 0.1f), new(0.045f, 0.06f, 0.34f), Olive);
                Cyl(b, new(0f, -0.02f, 0.55f), 0.012f, 0.5f, Blued);
                Cyl(b, new(0f, 0.035f, 0.1f), 0.02f, 0.26f, Blued);                      // scope
                Cyl(b, new(0f, 0.035f, 0.24f), 0.026f, 0.04f, Blued);
                Box(b, new(0f, -0.05f, -0.17f), new(0.045f, 0.09f, 0.26f), Olive);
                Box(b, new(0.035f, -0.0f, 0.0f), new(0.03f, 0.01f, 0.01f), Steel);       // bolt
                muzzleZ = 0.8f; fore = new(0f, -0.065f, 0.33f);
                break;
            case ModelKind.Minigun:
                Box(b, new(0f, -0.06f, 0.05f), new(0.12f, 0.12f, 0.25f), Steel);
                Box(b, new(0f, 0.02f, 0.0f), new(0.03f, 0.05f, 0.14f), Blued);           // carry handle
                barrels = Part("Barrels", gun.Node);
                barrels.Node.LocalPosition = new(0f, -0.05f, 0.2f);
                var bb = new MeshBuilder();
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f;
                    Cyl(bb, new(MathF.Cos(a) * 0.035f, MathF.Sin(a) * 0.035f, 0.25f), 0.009f, 0.5f, Blued);
                }
                Cyl(bb, new(0f, 0f, 0.1f), 0.05f, 0.02f, Steel);
                Cyl(bb, new(0f, 0f, 0.4f), 0.05f, 0.02f, Steel);
                Render(barrels, bb, mat);
                barrels.AddComponent<ClipPlayer>().AddClip(WeaponAnimations.BarrelSpin());
                // A side handle low on the left near the front of the housing: the left hand holds it there,
                // below and outside the view when the gun is brought up, instead of lying across the top.
                Box(b, new(-0.075f, -0.04f, 0.2f), new(0.032f, 0.014f, 0.02f), Steel);
                Box(b, new(-0.098f, -0.04f, 0.2f), new(0.016f, 0.06f, 0.02f), Polymer);
                muzzleZ = 0.72f; fore = new(-0.106f, -0.035f, 0.18f); grip = new(0f, -0.13f, -0.02f);
                break;
            case ModelKind.Launcher:
                Cyl(b, new(0f, -0.01f, 0.15f), 0.045f, 0.9f, Olive);
                Box(b, new(0f, -0.09f, 0.05f), new(0.03f, 0.08f, 0.035f), Polymer, tiltX: 10f);
                // Folding iron sights on tall posts: the eye looks over the fat tube, not along it.
                sights = Sights(b, LauncherSight, rearZ: 0.05f, rearBase: 0.03f, frontZ: 0.45f, frontBase: 0.03f, notch: 0.007f, hood: true);
                rocket = Part("Rocket", gun.Node);
                rocket.Node.LocalPosition = new(0f, -0.01f, 0.62f);
                var rb = new MeshBuilder();
                Cyl(rb, new(0f, 0f, 0.0f), 0.035f, 0.14f, Olive);
                Cone(rb, new(0f, 0f, 0.1f), 0.035f, 0.1f, Red);
                Render(rocket, rb, mat);
                gun.AddComponent<ClipPlayer>().AddClip(WeaponAnimations.RocketRecoil());
                muzzleZ = 0.62f; fore = new(0f, -0.08f, 0.3f);
                break;
            case ModelKind.Knife:
                Box(b, new(0f, 0f, 0.02f), new(0.022f, 0.03f, 0.09f), Polymer);
                Box(b, new(0f, 0.005f, 0.13f), new(0.004f, 0.028f, 0.13f), Blade);
                Box(b, new(0f, 0f, 0.07f), new(0.03f, 0.04f, 0.008f), Steel);
                grip = new(0f, -0.015f, 0.02f); twoHanded = false;
                break;
            case ModelKind.Katana:
                Cyl(b, new(0f, 0f, 0.0f), 0.014f, 0.22f, Sleeve);
                Cyl(b, new(0f, 0f, 0.12f), 0.03f, 0.008f, Brass);
                Box(b, new(0f, 0.005f, 0.5f), new(0.005f, 0.03f, 0.75f), Blade, tiltX: -2f);
                grip = new(0f, -0.015f, 0.06f); fore = new(0f, -0.015f, -0.05f);
                break;
            case ModelKind.Bat:
                Cyl(b, new(0f, 0f, 0.05f), 0.016f, 0.3f, LightWood);
                Cyl(b, new(0f, 0f, 0.4f), 0.032f, 0.45f, LightWood);
                Cyl(b, new(0f, 0f, -0.11f), 0.022f, 0.015f, LightWood);
                grip = new(0f, -0.015f, 0.02f); fore = new(0f, -0.015f, -0.06f);
                break;
            case ModelKind.Bow:
                // Riser and limbs as chords of one curve bending back towards the string, joint to joint.
                for (int i = -3; i <= 3; i++)
                {
                    float y0 = (i - 0.5f) * 0.09f, y1 = (i + 0.5f) * 0.09f, z0 = BowCurve(y0), z1 = BowCurve(y1);
                    float length = MathF.Sqrt(0.09f * 0.09f + (z1 - z0) * (z1 - z0));
                    Box(b, new(0f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new(i == 0 ? 0.022f : 0.02f, length + 0.006f, 0.025f), i == 0 ? Sleeve : Wood,
                        tiltX: MathF.Atan2(z1 - z0, 0.09f) * Mathx.Rad2Deg);
                }
                // The string in two halves hung from the limb tips, which the draw swings back into a V at the nock.
                foreach ((string name, float sign) in (ReadOnlySpan<(string, float)>)[(WeaponAnimations.StringTop, 1f), (WeaponAnimations.StringBottom, -1f)])
                {
                    var half = Part(name, gun.Node);
                    half.Node.LocalPosition = new(0f, sign * BowTip, BowCurve(BowTip));
                    var hb = new MeshBuilder();
                    Box(hb, new(0f, -sign * BowTip * 0.5f, 0f), new(0.003f, BowTip, 0.003f), BowStringColor, bevel: 0.0005f);
                    Render(half, hb, mat);
                }
                var str = Part("String", gun.Node);
                var sb = new MeshBuilder();
                Box(sb, new(0f, 0f, BowStringRest), new(0.004f, 0.03f, 0.004f), BowStringColor, bevel: 0.0005f);  // the serving at the nock
                // The nocked arrow, on the string and resting on the riser's right, its point well past the riser.
                Box(sb, new(ArrowX, 0f, BowStringRest + ArrowLength * 0.5f), new(0.006f, 0.006f, ArrowLength), LightWood);
                Render(str, sb, mat);
                // The left hand holds the grip below the arrow rest; the right hooks the string under the nock and draws it.
                grip = new(0.004f, -0.035f, BowCurve(BowTip) - 0.005f); fore = new(0f, -0.05f, 0.18f);
                break;
            case ModelKind.Grenade:
                Sphere(b, new(0f, 0f, 0.05f), 0.035f, Olive);
                Box(b, new(0.0f, 0.04f, 0.05f), new(0.015f, 0.02f, 0.015f), Steel);
                grip = new(0f, -0.03f, 0.04f); twoHanded = false;
                break;
            case ModelKind.Shield:
                // A plate with an open view slot at eye height when raised (slot 0.22 × 0.05, centred 0.12 up).
                Box(b, new(0f, -0.1025f, 0.08f), new(0.42f, 0.395f, 0.03f), Steel, bevel: 0.004f);
                Box(b, new(0f, 0.2225f, 0.08f), new(0.42f, 0.155f, 0.03f), Steel, bevel: 0.004f);
                Box(b, new(-0.16f, 0.12f, 0.08f), new(0.1f, 0.05f, 0.03f), Steel, bevel: 0.002f);
                Box(b, new(0.16f, 0.12f, 0.08f), new(0.1f, 0.05f, 0.03f), Steel, bevel: 0.002f);
                Box(b, new(0f, 0.148f, 0.096f), new(0.24f, 0.008f, 0.006f), Blued, bevel: 0.001f);   // slot rim
                Box(b, new(0f, 0.092f, 0.096f), new(0.24f, 0.008f, 0.006f), Blued, bevel: 0.001f);
                grip = new(0f, -0.02f, 0.0f); twoHanded = false;
                break;
            case ModelKind.Hands:
                twoHanded = false;
                break;
        }
        if (b.VertexCount > 0) Render(gun, b, mat);

        // The hands: the right on the grip, the left on the fore-end (or resting low for one-handed weapons).
        // Each hangs at its rest place from a fixed node, so that the clips move it from there.
        Render(HandAt("HandR", rig.Node, grip), Hand(right: true), mat);
        Render(HandAt("HandL", rig.Node, twoHanded ? fore : new Vector3(-0.16f, -0.2f, 0.05f)), Hand(right: false), mat);

        var parts = new WeaponModelParts { Mesh = mesh, Barrels = barrels, Rocket = rocket };
        if (sights is { } line)
        {
            parts.RearSight = Part("Rear Sight", gun.Node).Node;
            parts.RearSight.LocalPosition = line.Rear;
            parts.FrontSight = Part("Front Sight", gun.Node).Node;
            parts.FrontSight.LocalPosition = line.Front;
        }
        if (muzzleZ > 0f)
        {
            var muzzle = Part("Muzzle", gun.Node);
            muzzle.Node.LocalPosition = new(0f, kind == ModelKind.Minigun ? -0.05f : -0.015f, muzzleZ);
            var flashMat = new Material("muzzle flash " + kind, ShaderKind.Additive, Color.White, Texture.SoftDot) { DoubleSided = true };
            flashMat.SetColor(Material.TintProperty, new Color(1f, 0.75f, 0.4f, 0f));
            var flash = muzzle.AddComponent(new MeshRenderer(FlashMesh(kind == ModelKind.Shotgun || kind == ModelKind.Sniper ? 0.16f : 0.1f), flashMat));
            // The firing code sets the flash to intensity 8: a dim colour and a short reach keep it from
            // bleaching the fog round the eye and flooding the room.
            Light light = LightPart("Muzzle Light", muzzle.Node, new(0f, 0f, 0.05f), LightType.Point, new Color(0.42f, 0.29f, 0.15f), range: 4.5f, intensity: 0f);
            var eject = Part("Shell Eject", gun.Node);
            eject.Node.LocalPosition = new(0.03f, 0f, Math.Min(0.1f, muzzleZ * 0.3f));
            parts.Muzzle = muzzle.Node;
            parts.Flash = flash;
            parts.MuzzleLight = light;
            parts.ShellEject = eject.Node;
            var ejectAimed = Part("Shell Eject Zoom", gun.Node);
            ejectAimed.Node.LocalPosition = eject.Node.LocalPosition with { X = 0f };
            parts.ShellEjectZoom = ejectAimed.Node;
        }
        if (flashlight && LampMount(kind) is { } mount) AddLamp(parts, gun.Node, mount, mat);
        _ = extra;
        return parts;
    }

    /// <summary>Where a weapon light sits on the gun (the lens's centre) and its radius; none on models without a fore-end for one.</summary>
    private static (Vector3 Lens, float Radius)? LampMount(ModelKind kind) => kind switch
    {
        // Under the pistol's frame, ahead of the trigger guard.
        ModelKind.Pistol => (new Vector3(0f, -0.062f, 0.155f), 0.009f),
        // On the left of the fore-end, so that it shows beside the hand at the hip and stays out of the sights.
        ModelKind.Smg => (new Vector3(-0.03f, -0.022f, 0.25f), 0.01f),
        ModelKind.Rifle => (new Vector3(-0.036f, -0.03f, 0.435f), 0.011f),
        ModelKind.Carbine => (new Vector3(-0.036f, -0.026f, 0.435f), 0.011f),
        ModelKind.Shotgun => (new Vector3(-0.028f, -0.025f, 0.485f), 0.011f),
        _ => null,
    };

    /// <summary>A short tube with a glass lens, a glowing lens for when it is lit and a spot light just ahead of it (off).</summary>
    private static void AddLamp(WeaponModelParts parts, Node gun, (Vector3 Lens, float Radius) mount, Material mat)
    {
        float r = mount.Radius, length = r * 4.5f;
        var lamp = Part("Weapon Light", gun);
        lamp.Node.LocalPosition = mount.Lens;
        var body = new MeshBuilder();
        Cyl(body, new(0f, 0f, -length * 0.5f), r, length, Blued);
        Cyl(body, new(0f, 0f, -0.004f), r * 1.15f, 0.008f, Steel);                       // bezel
        Cyl(body, new(0f, 0f, -0.0005f), r * 0.8f, 0.001f, new Color(0.05f, 0.06f, 0.07f)); // dark glass
        Box(body, new(mount.Lens.X < 0f ? r * 0.9f : 0f, mount.Lens.X < 0f ? 0f : r * 0.9f, -length * 0.5f), new(r, r, length * 0.6f), Steel); // clamp
        Render(lamp, body, mat);

        var lens = Part("Weapon Light Lens", lamp.Node);
        var lb = new MeshBuilder();
        Cyl(lb, new(0f, 0f, 0.0006f), r * 0.8f, 0.0012f, Color.White);
        MeshRenderer glow = lens.AddComponent(new MeshRenderer(lb.ToMesh("weapon light lens"), new Material("weapon light lens", ShaderKind.Unlit, new Color(1f, 0.97f, 0.88f))));
        glow.Enabled = false;

        Light beam = LightPart("Weapon Light Beam", lamp.Node, new(0f, 0f, 0.01f), LightType.Spot, new Color(1f, 0.95f, 0.84f), range: 20f, intensity: 4.2f);
        // Wide enough to light the floor a few strides ahead, with a bright core down the aim.
        beam.SpotAngle = 42f;
        beam.SpotInnerFraction = 0.35f;
        beam.Enabled = false;

        parts.Lamp = lamp.Node;
        parts.LampLens = glow;
        parts.LampBeam = beam;
    }

    /// <summary>Height of each model's sight line above its receiver's top (the model's y = 0, the pistol's slide a little below).</summary>
    public const float PistolSight = 0.011f, SmgSight = 0.032f, RifleSight = 0.034f, CarbineSight = 0.046f, ShotgunSight = 0.034f;
    /// <summary>The launcher's sight line: seven centimetres over the top of its tube.</summary>
    public const float LauncherSight = 0.105f;
    /// <summary>The nocked arrow's side offset from the bow's riser (it rests on the riser's right) and its length.</summary>
    public const float ArrowX = 0.013f, ArrowLength = 0.55f;
    /// <summary>Height of the bow's limb tips above and below the grip, where the string is tied.</summary>
    public const float BowTip = 0.315f;
    private static readonly Color BowStringColor = new(0.8f, 0.78f, 0.7f);

    /// <summary>How far forward the bow's belly is at height <paramref name="y"/>: the grip 18 cm ahead of the string's rest, the limbs curving back.</summary>
    private static float BowCurve(float y) => 0.18f - 1.48f * y * y;

    /// <summary>Where the string rests (and the arrow's nock), along the bow's forward axis.</summary>
    public static float BowStringRest => BowCurve(BowTip);

    /// <summary>
    /// A receiver whose top is a narrower cover: seen from the eye just above it, its near end is what
    /// reaches the bottom of the aimed view, and a slim top keeps that short of a slab.
    /// </summary>
    private static void Receiver(MeshBuilder b, Vector3 c, Vector3 size, float topWidth, float topHeight, Color col)
    {
        float top = c.Y + size.Y * 0.5f;
        Box(b, new(c.X, c.Y - topHeight * 0.5f, c.Z), new(size.X, size.Y - topHeight, size.Z), col);
        Box(b, new(c.X, top - topHeight * 0.5f, c.Z), new(topWidth, topHeight, size.Z), col, bevel: 0.004f);
    }

    /// <summary>
    /// A rear sight with a square notch (two ears on a bridge) and a front post, both tips at
    /// <paramref name="height"/>; with <paramref name="hood"/> the post stands between two guard ears,
    /// with <paramref name="ring"/> it stands on a solid base inside a round hood centred on its tip.
    /// Returns the two tips (the notch's top centre and the post's top).
    /// </summary>
    private static (Vector3 Rear, Vector3 Front) Sights(MeshBuilder b, float height, float rearZ, float rearBase, float frontZ, float frontBase, float notch, bool hood = false, bool ring = false)
    {
        const float ear = 0.007f, notchDepth = 0.005f, depth = 0.008f, post = 0.0035f, guard = 0.0025f;
        float earX = (notch + ear) * 0.5f, earH = height - rearBase;
        Box(b, new(-earX, rearBase + earH * 0.5f, rearZ), new(ear, earH, depth), Blued, bevel: 0.001f);
        Box(b, new(earX, rearBase + earH * 0.5f, rearZ), new(ear, earH, depth), Blued, bevel: 0.001f);
        // A tall rear post is an open frame: a solid plate that high would hide what the sights are laid on.
        float bridgeTop = height - notchDepth, bridgeH = MathF.Min(bridgeTop - rearBase, 0.012f);
        Box(b, new(0f, bridgeTop - bridgeH * 0.5f, rearZ), new(notch + 0.0005f, bridgeH, depth), Blued, bevel: 0.001f);
        if (ring)
        {
            HoodedPost(b, height, frontZ, frontBase, post);
            return (new Vector3(0f, height, rearZ), new Vector3(0f, height, frontZ));
        }
        float postH = height - frontBase;
        Box(b, new(0f, frontBase + postH * 0.5f, frontZ), new(post, postH, 0.005f), Blued, bevel: 0.0008f);
        if (hood)
        {
            float gx = notch * 0.5f + 0.006f, gh = postH + 0.003f;
            Box(b, new(-gx, frontBase + gh * 0.5f, frontZ), new(guard, gh, 0.008f), Blued, bevel: 0.0008f);
            Box(b, new(gx, frontBase + gh * 0.5f, frontZ), new(guard, gh, 0.008f), Blued, bevel: 0.0008f);
            Box(b, new(0f, frontBase - 0.002f, frontZ), new(gx * 2f + guard, 0.006f, 0.008f), Blued, bevel: 0.0008f);
        }
        return (new Vector3(0f, height, rearZ), new Vector3(0f, height, frontZ));
    }

    /// <summary>
    /// A front post inside a round hood, the hood on a tapered block: from the hip it reads as one sight
    /// tower with a ring on top, aimed the post's tip sits in the middle of the ring.
    /// </summary>
    private static void HoodedPost(MeshBuilder b, float height, float z, float baseY, float post)
    {
        const float radius = 0.0075f, wall = 0.002f, depth = 0.009f;
        const int sides = 10;
        float ringBottom = height - radius - wall * 0.5f;
        // The block narrows upwards in two steps and meets the ring's bottom.
        float lower = (ringBottom - baseY) * 0.55f;
        Box(b, new(0f, baseY + lower * 0.5f, z), new(0.014f, lower, 0.014f), Blued, bevel: 0.0015f);
        Box(b, new(0f, baseY + lower + (ringBottom - baseY - lower) * 0.5f, z), new(0.009f, ringBottom - baseY - lower + wall, 0.011f), Blued, bevel: 0.001f);
        float segment = 2f * (radius + wall * 0.5f) * MathF.Tan(MathF.PI / sides) + 0.0004f;
        for (int i = 0; i < sides; i++)
        {
            float a = (i + 0.5f) * 2f * MathF.PI / sides;
            Vector3 at = new(MathF.Cos(a) * radius, height + MathF.Sin(a) * radius, z);
            b.Append(Meshes.Box(new(wall, segment, depth), 0.0004f, Blued), Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(at));
        }
        float postH = radius;
        Box(b, new(0f, height - postH * 0.5f, z), new(post, postH, 0.004f), Blued, bevel: 0.0006f);
    }

    /// <summary>
    /// A hand node at the origin of a fixed node placed at <paramref name="rest"/>: clip keys on the hand
    /// are offsets from its rest place, whatever the model.
    /// </summary>
    private static SceneObject HandAt(string name, Node rig, Vector3 rest)
    {
        var place = Part(name + " Place", rig);
        place.Node.LocalPosition = rest;
        return Part(name, place.Node);
    }

    private static SceneObject Part(string name, Node parent)
    {
        var o = new SceneObject(name) { Layer = Layer };
        o.Node.SetParent(parent, keepWorldPose: false);
        return o;
    }

    private static Light LightPart(string name, Node parent, Vector3 at, LightType type, Color color, float range, float intensity)
    {
        var o = Part(name, parent);
        o.Node.LocalPosition = at;
        Light l = o.AddComponent<Light>();
        l.Type = type;
        l.Color = color;
        l.Range = range;
        l.Intensity = intensity;
        return l;
    }

    private static void Render(SceneObject o, MeshBuilder b, Material m) => o.AddComponent(new MeshRenderer(b.ToMesh(o.Name), m));

    private static void Box(MeshBuilder b, Vector3 c, Vector3 size, Color col, float tiltX = 0f, float bevel = 0.003f)
    {
        b.Append(Meshes.Box(size, bevel, col), Matrix4x4.CreateRotationX(tiltX * Mathx.Deg2Rad) * Matrix4x4.CreateTranslation(c));
    }

    private static void Cyl(MeshBuilder b, Vector3 c, float r, float length, Color col) =>
        b.Append(Meshes.Cylinder(r, length, 8, true, col), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(c));

    private static void Sphere(MeshBuilder b, Vector3 c, float r, Color col) =>
        b.Append(Meshes.Sphere(r, 8, 6, col), Matrix4x4.CreateTranslation(c));

    private static void Cone(MeshBuilder b, Vector3 c, float r, float length, Color col)
    {
        // A short cylinder narrowing in steps reads as a nose cone at this size.
        for (int i = 0; i < 3; i++)
            Cyl(b, c + new Vector3(0f, 0f, i * length / 3f), r * (1f - i / 3.2f), length / 3f, col);
    }

    /// <summary>A hand closed round a grip with its forearm reaching back toward the eye.</summary>
    private static MeshBuilder Hand(bool right)
    {
        var b = new MeshBuilder();
        float s = right ? 1f : -1f;
        Box(b, new(0.018f * s, -0.01f, 0f), new(0.03f, 0.07f, 0.08f), Glove, bevel: 0.008f);          // palm
        for (int i = 0; i < 4; i++)
            Box(b, new(-0.012f * s, -0.03f + i * 0.018f, 0.03f), new(0.03f, 0.015f, 0.02f), Glove, bevel: 0.004f); // fingers round the grip
        Box(b, new(-0.005f * s, 0.03f, 0.02f), new(0.015f, 0.015f, 0.04f), Skin, bevel: 0.004f);        // thumb
        // The forearm falls away behind the wrist towards the elbow, so that a weapon held out at the eye
        // shows the arms rising from below rather than their cut ends.
        const float fall = 25f * Mathx.Deg2Rad, arm = 0.22f;
        Vector3 wrist = new(0.03f * s, -0.04f, -0.03f), along = new(0f, MathF.Sin(fall), MathF.Cos(fall));
        b.Append(Meshes.Cylinder(0.03f, arm, 8, true, Sleeve),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationX(-fall) * Matrix4x4.CreateTranslation(wrist - along * (arm * 0.5f)));
        Box(b, new(0.025f * s, -0.02f, -0.03f), new(0.05f, 0.06f, 0.04f), Skin, bevel: 0.01f);          // wrist
        return b;
    }

    /// <summary>Three crossed quads facing the eye and the sides: a star-shaped flash from every angle.</summary>
    private static Mesh FlashMesh(float size)
    {
        var b = new MeshBuilder();
        Mesh q = Meshes.Quad(size, size);
        b.Append(q, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, size * 0.3f));
        b.Append(q, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 1f, 1.8f) * Matrix4x4.CreateTranslation(0f, 0f, size * 0.7f));
        b.Append(q, Matrix4x4.CreateScale(1f, 1f, 1.8f) * Matrix4x4.CreateTranslation(0f, 0f, size * 0.7f));
        return b.ToMesh("muzzle flash");
    }
}
