namespace Vesper.Game.Content.Weapons;

/// <summary>The clip names of weapons and the camera (exact texts; the weapon component plays them by these names).</summary>
public static class WeaponClipNames
{
    public const string Fire = "Fire", Reload = "Reload", Ready = "Ready", Neutral = "Neutral", Pull = "Pull", Melee = "Melee";
    public const string MeleeSwingLeft = "MeleeSwingLeft", MeleeSwingRight = "MeleeSwingRight";
    public const string RifleSprinting = "RifleSprinting", PistolSprinting = "PistolSprinting";
    public const string MinigunShooting = "MG_Weapon_Shooting", RpgIdle = "rpgIddle";
    public const string CameraReloadAK47 = "CameraReloadAK47", CameraReloadPistol = "CameraReloadPistol", CameraReloadMP5 = "CameraReloadMP5";
    public const string CameraReloadSingle = "CameraReloadSingle", CameraReload = "Reload", CameraSwitch = "CameraSwitch";
    public const string CameraMeleeSwingLeft = "CameraMeleeSwingLeft", CameraMeleeSwingRight = "CameraMeleeSwingRight";
}
