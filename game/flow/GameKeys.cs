/*
 * Names the integers through which the mission flow hands state from one scene to the next: a
 * screen writes map, level and mode flags, loads a scene, and code there reads them back. The
 * strings are the identity of saved data, so changing one makes the old value unreachable and the
 * new key reads 0. Several constants differ from their strings, so callers should use the constant
 * and not retype the name.
 */
namespace Vesper.Game.Flow;

/// <summary>
/// Every key the game keeps in the persistent store, spelled exactly (keys are case-sensitive).
/// All game keys hold integers and read 0 when missing.
/// </summary>
public static class GameKeys
{
    // Mission set-up and mode flags, rewritten for every mission.
    public const string Map = "Map";
    /// <summary>
    /// Holds the story level (1–50), but in survival mode the target line shows it as the wave.
    /// Final.NextLevel stores LastLevel - 1, so entering map 1 (levels 11–20) writes 19.
    /// </summary>
    public const string Level = "Level";
    public const string FreeMode = "FREEMODE";
    /// <summary>
    /// Goldtext2 tests this before NonStopMode, so survival wins when both are set.
    /// </summary>
    public const string SurvivalMode = "SurvivalMode";
    public const string NonStopMode = "NonStopMode";
    /// <summary>
    /// Final writes 1 when the result screen opens; Retry and BackMenu set it back to 0.
    /// </summary>
    public const string EndLevel = "EndLevel";
    public const string ExitMenu = "ExitMenu";

    // Enemy groups, their survival copies and the Vesper counters.
    public const string Easy = "Easy";
    public const string Robot = "Robot";
    public const string Vesper = "Vesper";
    /// <summary>
    /// Final.NextLevel sets this, Robot1 and Vesper1 to 1 on entering survival after the last map;
    /// BackMenu clears the three but leaves Easy, Robot and Vesper alone.
    /// </summary>
    public const string Easy1 = "Easy1";
    public const string Robot1 = "Robot1";
    public const string Vesper1 = "Vesper1";
    public const string VesperNumber = "Vespernumber";
    public const string VesperInitWave = "Vesperinitwave";

    // Mission score and level objectives.
    public const string GoldLevel = "GoldLevel";
    /// <summary>
    /// The target score, while GoldLevel is the score earned so far.
    /// </summary>
    public const string Gold = "Gold";
    public const string Kid = "Kid";
    public const string Page = "Page";
    /// <summary>
    /// Becomes 1 when ProgressBarScript's bar fills through AddValue.
    /// </summary>
    public const string Slender = "Slender";

    // Lasting progress.
    public const string FirstRun = "FirstRun";
    public const string LevelUnlock = "LevelUnlock";
    /// <summary>
    /// Set to 1 when Final.NextLevel moves on to map 1; map 0 has no such key.
    /// </summary>
    public const string MyMap1 = "MyMap1";
    public const string MyMap2 = "MyMap2";
    public const string MyMap3 = "MyMap3";
    public const string MyMap4 = "MyMap4";
    /// <summary>
    /// Separate from the mission score despite its string. MyScoen.GoldLevel adds awards here: 900
    /// + 200 gives 1100, which becomes one level and 100 points, while exactly 1000 stays as
    /// points.
    /// </summary>
    public const string ExperiencePoints = "m_GoldLevel";
    /// <summary>
    /// The string is close to RPGUnlock's, but this one counts levels.
    /// </summary>
    public const string ExperienceLevel = "RPG";
    public const string GlockUnlock = "GlockUnlock";
    public const string StgUnlock = "StgUnlock";
    public const string MP5Unlock = "MP5Unlock";
    public const string M4A1Unlock = "M4A1Unlock";
    public const string AK47Unlock = "AK47Unlock";
    public const string Unlock = "Unlock";
    public const string AWMUnlock = "AWMUnlock";
    public const string MinUnlock = "MinUnlock";
    /// <summary>
    /// Also the scene object name MyScoen.FindPanl looks up to hide the lock overlay, so the string
    /// must match that object too.
    /// </summary>
    public const string RPGUnlock = "RPGUnlock";
    /// <summary>
    /// Not in LevelUnlocks, and neither is IsFive, so a walk over that array misses both.
    /// </summary>
    public const string WsdUnlock = "wsdUnlock";
    public const string IsFive = "isFive";

    /// <summary>The level-unlocked weapons, in the order experience levels 5, 10 … 45 open them.</summary>
    public static readonly string[] LevelUnlocks =
        { GlockUnlock, StgUnlock, MP5Unlock, M4A1Unlock, AK47Unlock, Unlock, AWMUnlock, MinUnlock, RPGUnlock };

    // Shop.
    public const string Weapon = "Weapon";
    public const string Weapon2 = "Weapon2";
    public const string M1911Ammo = "M1911Ammo";
    public const string ShotgunAmmo = "ShotgunAmmo";
    public const string MP5Ammo = "MP5Ammo";
    public const string AK47Ammo = "AK47Ammo";
    public const string M4Ammo = "M4Ammo";
    public const string SniperAmmo = "SniperAmmo";
    public const string BowAmmo = "BowAmmo";
    public const string GrenadeAmmo = "GrenadeAmmo";
    public const string M1911Damage = "M1911Damage";
    public const string ShotgunDamage = "ShotgunDamage";
    public const string MP5Damage = "MP5Damage";
    public const string AK47Damage = "AK47Damage";
    public const string M4Damage = "M4Damage";
    public const string SniperDamage = "SniperDamage";
    public const string KnifeDamage = "KnifeDamage";
    public const string BowDamage = "BowDamage";
    public const string KatanaDamage = "KatanaDamage";
    public const string GrenadeDamage = "GrenadeDamage";
    public const string ShieldDamage = "ShieldDamage";
    public const string BoughtShotgun = "Shotgun";
    public const string BoughtMP5 = "MP5";
    public const string BoughtAK47 = "AK47";
    /// <summary>
    /// DinosaurCount's matching weapon is named MP4, so key and object name are not
    /// interchangeable.
    /// </summary>
    public const string BoughtM4 = "M4";
    public const string BoughtSniper = "Sniper";
    public const string BoughtSoldier = "Soldier";
    public const string BoughtBow = "Bow";
    public const string BoughtKatana = "Katana";
    public const string BoughtGrenade = "Grenade";
    public const string BoughtShield = "Shield";

    // Settings and launch state.
    public const string MusicTrack = "MusicTrack";
    public const string EnterGame = "EnterGame";
    /// <summary>Written and read back only by the in-game options menu.</summary>
    public const string GameType = "Game Type";

    // Interaction objects keep these; nothing else in the game reads them.
    public const string BatteriesNum = "keyBatteriesNum";
    public const string DialogSpeed = "keyDialogSpeed";
    public const string CharaVoiceVolume = "keyCharaVoiceVolume";
    public const string GameplayFXVolume = "keyGameplayFXVolume";
    public const string InventoryName = "keyInventoryName";
    public const string InventoryDesc = "keyInventoryDesc";
    public const string InventoryTexture = "keyInventoryTexture";
    public const string OldLevelToLoad = "keyOldLevelToLoad";
    public const string OldPlayerPosX = "keyOldPlayerPos_X";
    public const string OldPlayerPosY = "keyOldPlayerPos_Y";
    public const string OldPlayerPosZ = "keyOldPlayerPos_Z";
}
