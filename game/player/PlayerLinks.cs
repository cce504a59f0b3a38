using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

/// <summary>
/// The player's parts as one reference: the hub makes it when it is created and every companion
/// (weapons, camera, sights, bobs, sway, HUD) holds this instead of looking the player up again and
/// copying its parts into fields of its own. It reads through the hub's companion fields, which stay
/// the one record: the template copy remaps them, the set-up fills in the weapon pivot and the
/// holder the drawn weapon, and every holder of the links sees each change at once.
/// </summary>
public sealed class PlayerLinks
{
    public PlayerLinks(FPSPlayer player) => Player = player;

    public FPSPlayer Player { get; }
    public SceneObject Object => Player.Object;
    public Node Node => Player.Node;
    public FPSRigidBodyWalker? Walker => Player.FPSWalkerComponent;
    public InputControl? Input => Player.InputComponent;
    public Ironsights? Sights => Player.IronsightsComponent;
    public WorldRecenter? Recenter => Player.WorldRecenterComponent;
    public SmoothMouseLook? MouseLook => Player.MouseLookComponent;
    public CameraControl? Camera => Player.CameraControlComponent;
    /// <summary>The main camera's node.</summary>
    public Node? MainCamera => Player.mainCamTransform;
    public SceneObject? WeaponCamera => Player.weaponCameraObj;
    /// <summary>"FPS Weapons", the object that holds the weapons.</summary>
    public SceneObject? WeaponObj => Player.weaponObj;
    public PlayerWeapons? Weapons => Player.PlayerWeaponsComponent;
    public WeaponPivot? Pivot => Player.WeaponPivotComponent;
    /// <summary>The drawn weapon (none = unarmed).</summary>
    public WeaponBehavior? Weapon => Player.WeaponBehaviorComponent;

    /// <summary>The links of the scene's player (inactive ones included), or none when there is no player.</summary>
    public static PlayerLinks? Find(Engine engine) => engine.FindObjectOfType<FPSPlayer>(includeInactive: true)?.Links;
}
