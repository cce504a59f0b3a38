using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Audio;
using Vesper.Game.Hud;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

/// <summary>
/// The first-person player as one template, copied at a spawn point. The root only holds the parts
/// together; the player lifts them to the scene root when created:
/// <code>
/// Player Prefab
///   Player            tag "Player", layer 11: FPSPlayer, InputControl, FPSRigidBodyWalker, Ironsights,
///                     WorldRecenter, VerticalBob, HorizontalBob, Footsteps, three sound sources
///                     (effects, hit marker, effects 2), capsule, body
///     LeanCollider    layer 20: lean sphere and lean capsule on their own kinematic body (NPCs see and shoot it)
///     Lean            the point the view leans about
///     VisibleBody     the jointed body seen in third person (hidden in first person)
///   Camera Pivot      SmoothMouseLook, MainMenu (hidden)
///     Main Camera     Camera (main), CameraControl, its clip player (jump and land moves), the listener
///       Camera Anim   the node the camera clips move
///       Weapon Camera draws layer 8 over the world
///   FPS Weapons       layer 8: PlayerWeapons, GunSway, three sound sources
///   NPC Manager       NPCRegistry
///   Player HUD        canvas: pause panel, lose panel, options panel, survival HUD
///   Weapon HUD        canvas over it: the weapon bar (clickable while paused)
///   Weapon Panels     canvas over that: level-up and offer panels, the rating prompt's parent
///   Vesper0..Vesper4  survival monster places (hidden)
/// </code>
/// </summary>
public static class PlayerTemplate
{
    // The lean collider is on one of the player's collider layers that NPC sight and shots look for (12 they do not).
    public const int PlayerLayer = 11, LeanLayer = 20, WeaponLayer = 8;
    public const float EyeHeight = 1.8f, CapsuleHeight = 2f, CapsuleRadius = 0.4f;

    /// <summary>What the use ray and the crosshair ray see: everything but the player's own parts and the fade overlay.</summary>
    public static readonly LayerMask UseRayMask = LayerMask.All.Without(Weapons.SurfaceTags.TriggerLayer).Without(WeaponLayer).Without(PlayerLayer).Without(LeanLayer).Without(14).Without(20);

    public static Template Create() => Template.FromBuilder("Player Prefab", Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("Player Prefab");

        // The player object: the hub and its companions, then its three sound sources in this order.
        var player = new SceneObject("Player", root.Node) { Tag = "Player", Layer = PlayerLayer };
        player.Node.LocalPosition = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        FPSPlayer fps = player.AddComponent<FPSPlayer>();
        player.AddComponent<InputControl>();
        FPSRigidBodyWalker walker = player.AddComponent<FPSRigidBodyWalker>();
        player.AddComponent<Ironsights>();
        player.AddComponent<WorldRecenter>();
        player.AddComponent<VerticalBob>();
        player.AddComponent<HorizontalBob>();
        SetUpFootsteps(player.AddComponent<Footsteps>());
        for (int i = 0; i < 3; i++) player.AddComponent<AudioSource>();
        player.AddComponent<Effects.LowLifeTint>();
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        var body = player.AddComponent<Body>();
        body.Mass = 80f;
        body.FreezeRotation = true;
        body.UseCcd = true;

        // Tagged "Player1": the level scripts' zones that look for the player's head (near the child) see this collider.
        var lean = new SceneObject("LeanCollider", player.Node) { Layer = LeanLayer, Tag = "Player1" };
        lean.Node.LocalPosition = new Vector3(0f, EyeHeight - CapsuleHeight * 0.5f, 0f);
        lean.AddComponent<SphereCollider>().Radius = CapsuleRadius * 0.9f;
        lean.AddComponent<Body>().IsKinematic = true;
        var leanCapsule = lean.AddComponent<CapsuleCollider>();
        leanCapsule.Radius = CapsuleRadius * 0.9f;
        leanCapsule.Height = 1.5f;
        leanCapsule.Enabled = false;
        walker.leanObj = lean;
        // NPC shots that hit the lean collider hurt the player.
        lean.AddComponent<Vesper.Game.Enemies.LeanColliderDamage>();
        var leanPivot = new SceneObject("Lean", player.Node);
        leanPivot.Node.LocalPosition = new Vector3(0f, -CapsuleHeight * 0.5f, 0f);
        var visible = new SceneObject("VisibleBody", player.Node) { Layer = PlayerLayer };
        visible.Node.LocalPosition = new Vector3(0f, -CapsuleHeight * 0.5f, 0f);
        PlayerBody.Build(visible, PlayerLayer);
        walker.VisibleBody = visible;

        // The view: pivot (look), camera (eye placement), weapon camera.
        var pivot = new SceneObject("Camera Pivot", root.Node);
        pivot.Node.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        pivot.AddComponent<SmoothMouseLook>().playerObj = fps;
        MainMenu menu = pivot.AddComponent<MainMenu>();
        menu.player = fps;
        var cameraObj = new SceneObject("Main Camera", pivot.Node);
        var cam = cameraObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 75f;
        cam.NearClip = 0.05f;
        cam.CullingMask = LayerMask.All.Without(WeaponLayer);
        CameraControl control = cameraObj.AddComponent<CameraControl>();
        ClipPlayer clips = cameraObj.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(CameraClips.MakeJump());
        clips.AddClip(CameraClips.MakeLand());
        clips.AddClip(Content.Events.EventCameraClips.MakeShake());
        control.AnimationComponent = clips;
        // Only its name and place matter: the camera clips animate it and the camera control finds it by name.
        _ = new SceneObject(CameraClips.AnimNode, cameraObj.Node);
        cameraObj.AddComponent<AudioListener>();
        var weaponCamObj = new SceneObject("Weapon Camera", cameraObj.Node);
        var weaponCam = weaponCamObj.AddComponent<Camera>();
        weaponCam.Depth = 1f;
        weaponCam.FieldOfView = 55f;
        weaponCam.NearClip = 0.01f;
        weaponCam.ClearFlags = CameraClear.DepthOnly;
        weaponCam.CullingMask = LayerMask.Of(WeaponLayer);

        var weapons = new SceneObject("FPS Weapons", root.Node) { Layer = WeaponLayer };
        weapons.Node.LocalPosition = pivot.Node.LocalPosition;
        PlayerWeapons holder = weapons.AddComponent<PlayerWeapons>();
        weapons.AddComponent<GunSway>();
        for (int i = 0; i < 3; i++) weapons.AddComponent<AudioSource>();
        control.weaponObj = weapons;

        // The player and the NPCs find it by name ("NPC Manager", their NPCMgrObj).
        new SceneObject("NPC Manager", root.Node).AddComponent<Vesper.Game.Enemies.NPCRegistry>();

        SceneObject canvas = HudTemplates.Canvas("Player HUD", root.Node, sortOrder: 10);
        HudTemplates.SurvivalHud(canvas.Node, fps);
        fps.lose = HudTemplates.LosePanel(canvas.Node, fps);
        menu.panel = HudTemplates.MenuPanel(canvas.Node, menu);
        fps.pausemenu = HudTemplates.PausePanel(canvas.Node, fps);
        WeaponPanels.Bar(root.Node, holder);
        WeaponPanels.Build(root.Node, holder);
        HudTemplates.VesperSlots(root.Node, fps);

        // Scene data of the hub. The start hit points are 300, so the maximum is 300 too: with a
        // lower maximum the first heal would cut health down and pickups would never heal.
        fps.maximumHitPoints = 300f;
        fps.weaponCameraObj = weaponCamObj;
        fps.levelLoadFadeObj = HudTemplates.ScreenFade();
        fps.healthGuiObj = HudTemplates.HealthDisplay();
        fps.hungerGuiObj = HudTemplates.HungerDisplay();
        fps.thirstGuiObj = HudTemplates.ThirstDisplay();
        fps.helpGuiObj = HudTemplates.HelpDisplay();
        fps.CrosshairGuiObj = HudTemplates.Crosshair();
        fps.hitmarkerGuiObj = HudTemplates.Hitmarker();
        fps.aimingReticle = HudTextures.Crosshair;
        fps.hitmarkerReticle = HudTextures.Hitmarker;
        fps.pickupReticle = HudTextures.Pickup;
        fps.swapReticle = HudTextures.Swap;
        fps.noPickupReticle = HudTextures.NoPickup;
        fps.rayMask = UseRayMask;
        fps.crosshairSize = 0.035f;
        fps.jumpfx = PlayerSounds.Jump;
        fps.catchBreath = PlayerSounds.CatchBreath;
        fps.gasp = PlayerSounds.Gasp;
        return root;
    }

    /// <summary>The synthesized step sets per surface and the landings the walker plays.</summary>
    private static void SetUpFootsteps(Footsteps f)
    {
        f.dirtSteps = PlayerSounds.Steps(Surface.Dirt);
        f.stoneSteps = PlayerSounds.Steps(Surface.Stone);
        f.woodSteps = PlayerSounds.Steps(Surface.Wood);
        f.metalSteps = PlayerSounds.Steps(Surface.Metal);
        f.waterSounds = PlayerSounds.Steps(Surface.Water);
        f.grassSteps = PlayerSounds.Steps(Surface.Grass);
        f.gravelSteps = PlayerSounds.Steps(Surface.Gravel);
        f.sandSteps = PlayerSounds.Steps(Surface.Sand);
        f.climbSounds = PlayerSounds.Steps(Surface.Climb);
        f.proneSteps = PlayerSounds.Steps(Surface.Prone);
        f.defaultSteps = PlayerSounds.Steps(Surface.Default);
        f.dirtLand = PlayerSounds.Land(Surface.Dirt);
        f.stoneLand = PlayerSounds.Land(Surface.Stone);
        f.woodLand = PlayerSounds.Land(Surface.Wood);
        f.metalLand = PlayerSounds.Land(Surface.Metal);
        f.waterLand = PlayerSounds.Land(Surface.Water);
        f.proneStepVol = 0.6f;
        f.climbSoundVol = 0.7f;
    }
}
