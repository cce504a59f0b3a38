using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Arms;
using Vesper.Game.Content.Audio;
using Vesper.Game.Content.Weapons;
using Vesper.Game.Flow;
using Vesper.Game.Hud;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// Puts the game's weapons on a player: one object per <see cref="WeaponTable"/> entry under
/// "FPS Weapons" (each with its model, hands, clips and sounds), the camera clips, the ammo read-out
/// and the object pool with the hit effects.
/// </summary>
public static class WeaponSetup
{
    /// <summary>The scenes made for trying things out, where <see cref="PlayerWeapons.GiveAllKey"/> hands out every weapon.</summary>
    public static readonly string[] TestScenes = [SceneNames.Sandbox, SceneNames.FiringRange, SceneNames.MovementCourse];

    /// <summary>Arms the live player in the scene with the backup weapon only, drawn; the others are collected in play.</summary>
    public static PlayerWeapons Arm(FPSPlayer player) => Arm(player, BackupWeapon, ownAll: false);

    /// <summary>The weapon a player always carries (the holder's default backup weapon).</summary>
    public const int BackupWeapon = 1;

    /// <summary>Arms the live player in the scene: every weapon, owned, with <paramref name="first"/> drawn.</summary>
    public static PlayerWeapons Arm(FPSPlayer player, int first) => Arm(player, first, ownAll: true);

    private static PlayerWeapons Arm(FPSPlayer player, int first, bool ownAll)
    {
        // A set-up step, no component: it reads the engine once and hands it to the effects set-up.
        Engine engine = Engine.RequireCurrent();
        SceneObject holderObj = player.weaponObj ?? engine.Find("FPS Weapons") ?? throw new InvalidOperationException("The player has no \"FPS Weapons\".");
        PlayerWeapons holder = holderObj.GetComponent<PlayerWeapons>() ?? holderObj.AddComponent<PlayerWeapons>();
        holder.FPSPlayerComponent = player;
        holder.changesnd = WeaponSounds.Change;
        holder.ammoGuiTemplate = AmmoDisplay();
        holder.firstWeapon = first;
        WeaponPivot pivot = Pivot(holderObj);
        player.WeaponPivotComponent = pivot;
        pivot.FPSPlayerComponent = player;
        ClipPlayer? cam = player.CameraControlComponent?.AnimationComponent;
        if (cam != null) WeaponAnimations.AddCameraClips(cam);

        var order = new SceneObject?[WeaponTable.All.Length];
        for (int k = 0; k < order.Length; k++)
        {
            WeaponEntry? e = WeaponTable.All[k];
            if (e == null) continue;
            SceneObject o = engine.Instantiate(WeaponTemplate(e), pivot.Node);
            o.SetActive(false);
            WeaponBehavior w = o.GetComponent<WeaponBehavior>()!;
            w.haveWeapon = ownAll || k == 0 || k == holder.backupWeapon;
            order[k] = o;
        }
        holder.weaponOrder = order;
        var grenades = new List<SceneObject?>();
        for (int k = 0; k < order.Length; k++)
            if (order[k]?.GetComponent<WeaponBehavior>() is { projectilePoolIndex: WeaponTable.GrenadePool }) grenades.Add(order[k]);
        holder.grenadeOrder = grenades.ToArray();
        holder.debugGiveAllKey = Array.IndexOf(TestScenes, engine.ActiveScene.Name) >= 0;

        holder.WeaponEffectsComponent = EffectsSetup.Build(engine, player, PoolTemplates(), PoolSizes);
        if (engine.FindObjectOfType<ScopeOverlay>(includeInactive: true) == null) ScopeOverlay.Create(player);
        // Shells and thrown objects do not push the player about.
        engine.Physics.IgnoreLayerCollision(ShellLayer, PlayerTemplate.PlayerLayer);
        return holder;
    }

    public const int ShellLayer = 9;

    /// <summary>The weapons whose projectiles, once stuck, are their own ammunition: the bow (arrows), the rocket launcher.</summary>
    public const int BowNumber = 9, RocketLauncherNumber = 16;

    /// <summary>Copies kept per pool entry of the weapons (entry 0, the sound emitters, is sized by the effects).</summary>
    public static readonly int[] PoolSizes = [0, 12, 6, 4, 30, 50, 20];

    /// <summary>The holder's "Weapon Pivot" child, which the weapons hang from (made once).</summary>
    private static WeaponPivot Pivot(SceneObject holderObj)
    {
        WeaponPivot? found = holderObj.GetComponentInChildren<WeaponPivot>(includeInactive: true);
        if (found != null) return found;
        var o = new SceneObject("Weapon Pivot") { Layer = holderObj.Layer };
        o.Node.SetParent(holderObj.Node, keepWorldPose: false);
        o.AddComponent<ClipPlayer>();
        return o.AddComponent<WeaponPivot>();
    }

    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);

    /// <summary>The weapon object of one table entry, made once.</summary>
    public static Template WeaponTemplate(WeaponEntry e)
    {
        lock (Templates)
        {
            if (Templates.TryGetValue(e.Name, out Template? t)) return t;
            t = Template.FromBuilder(e.Name, () => BuildWeapon(e));
            Templates[e.Name] = t;
            return t;
        }
    }

    private static SceneObject BuildWeapon(WeaponEntry e)
    {
        var root = new SceneObject(e.Name) { Layer = WeaponModels.Layer };
        WeaponBehavior w = root.AddComponent<WeaponBehavior>();
        ClipPlayer rootClips = root.AddComponent<ClipPlayer>();
        var sprint = new SceneObject("Sprint") { Layer = WeaponModels.Layer };
        sprint.Node.SetParent(root.Node, keepWorldPose: false);
        WeaponModelParts parts = WeaponModels.Build(e.Model, sprint.Node, e.Flashlight);
        ClipPlayer modelClips = parts.Mesh.AddComponent<ClipPlayer>();
        WeaponAnimations.AddTo(modelClips, rootClips, e.Motion);

        w.weaponNumber = e.Number;
        w.weaponMesh = parts.Mesh;
        w.AnimationComponent = rootClips;
        w.WeaponAnimationComponent = modelClips;
        w.muzzleFlash = parts.Muzzle;
        w.muzzleRendererComponent = parts.Flash;
        w.muzzleLightObj = parts.MuzzleLight?.Object;
        w.muzzleLightComponent = parts.MuzzleLight;
        w.shellEjectPosition = parts.ShellEject;
        w.shellEjectPositionZoom = parts.ShellEjectZoom;
        w.minigun = parts.Barrels;
        w.rpg = parts.Rocket;
        if (parts.LampBeam != null)
        {
            w.useLight = true;
            w.spot = parts.LampBeam;
            w.lightConeMesh = parts.LampLens;
            // The beam points where the weapon aims, not where the clips swing the model.
            w.lightBaseObj = root.Node;
        }
        (Vector3 hip, Vector3 aimed) = e.View;
        (w.weaponUnzoomXPosition, w.weaponUnzoomYPosition, w.weaponUnzoomZPosition) = (hip.X, hip.Y, hip.Z);
        (w.weaponZoomXPosition, w.weaponZoomYPosition, w.weaponZoomZPosition) = (aimed.X, aimed.Y, aimed.Z);
        w.weaponUnzoomAngles = w.gunAnglesTarget = w.gunAngles = e.View.HipAngles;
        w.weaponZoomAngles = e.View.AimAngles;
        // The sprint clips tip the model down and across; lifting the weapon as it goes keeps it in view.
        (w.weaponSprintXPosition, w.weaponSprintYPosition, w.weaponSprintZPosition) = e.Model == ModelKind.Pistol ? (0f, 0.03f, 0f) : (0.02f, 0.09f, 0.03f);
        e.Settings(w);
        if (e.Model != ModelKind.Hands) w.weaponDropObj = DropTemplate(e);
        root.Node.LocalPosition = new Vector3(w.weaponUnzoomXPosition, w.weaponUnzoomYPosition, w.weaponUnzoomZPosition);
        root.Node.LocalEulerAngles = w.gunAngles;
        return root;
    }

    private static readonly Dictionary<string, Template> Drops = new(StringComparer.Ordinal);

    /// <summary>
    /// The weapon thrown away by a drop: its model without the hands, on the world's layer, as a loose
    /// body with a box round the weapon (made once per weapon).
    /// </summary>
    public static Template DropTemplate(WeaponEntry e)
    {
        lock (Drops)
        {
            if (Drops.TryGetValue(e.Name, out Template? t)) return t;
            t = Template.FromBuilder(e.Name + " Dropped", () =>
            {
                var root = new SceneObject(e.Name + " Dropped");
                WeaponModelParts parts = WeaponModels.Build(e.Model, root.Node, e.Flashlight);
                Node? gun = parts.Mesh.Node.FindDeep("Gun");
                Bounds box = gun?.Object.GetComponent<MeshRenderer>()?.Mesh?.Bounds ?? new Bounds(Vector3.Zero, new Vector3(0.05f, 0.1f, 0.3f));
                ToWorldLayer(root.Node);
                // Only the weapon itself falls: no hands, no flash and no muzzle light.
                foreach (string part in (ReadOnlySpan<string>)["HandR", "HandL", "Muzzle"]) parts.Mesh.Node.FindDeep(part)?.Object.SetActive(false);
                BoxCollider c = root.AddComponent<BoxCollider>();
                c.Center = box.Center;
                c.Size = Vector3.Max(box.Size, new Vector3(0.03f));
                root.AddComponent<Body>().Mass = 3f;
                return root;
            });
            Drops[e.Name] = t;
            return t;
        }
    }

    private static void ToWorldLayer(Node n)
    {
        n.Object.Layer = 0;
        for (int i = 0; i < n.ChildCount; i++) ToWorldLayer(n.GetChild(i));
    }

    /// <summary>The ammo label and its drop shadow (the second label, a hair below and to the right).</summary>
    public static Template AmmoDisplay() => Template.FromBuilder("AmmoGUI", static () =>
    {
        var o = new SceneObject("AmmoGUI");
        ScreenLabel l = o.AddComponent<ScreenLabel>();
        l.Alignment = UiAlignment.LowerLeft;
        AmmoText a = o.AddComponent<AmmoText>();
        a.guiTextComponent = l;
        var reserve = new SceneObject("AmmoGUI Shadow");
        reserve.Node.SetParent(o.Node, keepWorldPose: false);
        reserve.Node.LocalPosition = new Vector3(0.0015f, -0.0025f, -0.1f);
        ScreenLabel l2 = reserve.AddComponent<ScreenLabel>();
        l2.Alignment = UiAlignment.LowerLeft;
        AmmoText b = reserve.AddComponent<AmmoText>();
        b.guiTextComponent = l2;
        b.textColor = new Color(0f, 0f, 0f, 0.8f);
        return o;
    });

    private static Template?[]? poolTemplates;

    /// <summary>What each weapon pool entry makes (made once): projectiles, and shells per calibre.</summary>
    private static Template?[] PoolTemplates() => poolTemplates ??= MakePoolTemplates();

    private static Template?[] MakePoolTemplates()
    {
        var t = new Template?[WeaponTable.PoolCount];
        // The projectiles: a sticking arrow, a rocket that bursts on impact, a grenade on a fuse.
        t[WeaponTable.ArrowPool] = ArmsProps.Arrow(WeaponTable.ArrowPool, BowNumber, ShellLayer);
        t[WeaponTable.GrenadePool] = ArmsProps.Grenade(WeaponTable.GrenadePool, ShellLayer);
        t[WeaponTable.RocketPool] = ArmsProps.Rocket(WeaponTable.RocketPool, RocketLauncherNumber, ShellLayer);
        t[WeaponTable.PistolShellPool] = EffectsSetup.Shell("Pistol Shell", Meshes.Cylinder(0.0045f, 0.018f, 6, true, new Color(0.75f, 0.55f, 0.2f)), new Vector3(0.01f, 0.018f, 0.01f), 0.01f);
        t[WeaponTable.RifleShellPool] = EffectsSetup.Shell("Rifle Shell", Meshes.Cylinder(0.005f, 0.04f, 6, true, new Color(0.75f, 0.55f, 0.2f)), new Vector3(0.01f, 0.04f, 0.01f), 0.012f);
        t[WeaponTable.ShotgunShellPool] = EffectsSetup.Shell("Shotgun Shell", Meshes.Cylinder(0.01f, 0.06f, 8, true, new Color(0.6f, 0.1f, 0.08f)), new Vector3(0.02f, 0.06f, 0.02f), 0.02f);
        return t;
    }
}
