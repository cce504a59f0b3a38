// The table's names are the ones the game's scenes and the plug-in's documentation use.
#pragma warning disable CA1707, IDE1006
namespace Vesper.Game.Sdk;

/// <summary>
/// The ids the game speaks to the publisher's plug-in. Several names share one id on purpose: the id is
/// what the plug-in acts on, and the game never dispatches on the name.
/// </summary>
public static class ADsID
{
    public const string LevelLoading = "113";
    /// <summary>Seconds between refreshes of a native frame.</summary>
    public const float RefreshTime = 30f;
    public const string MoreGame = "902";
    public const string GameLose = "117";
    public const string GameSuccesed = "116";
    public const string MainIcon = "107";
    public const string Exit = "111";
    public const string LevelChoose = "108";
    public const string BeForeGame = "133";
    public const string PauseGame = "105";
    public const string FireGun = "118";
    public const string EnterGame = "119";
    public const string UnlockLevel_2 = "51";
    public const string UnlockLevel_3 = "52";
    public const string UnlockLevel_4 = "53";
    public const string UnlockLevel_5 = "54";
    public const string Weapon1 = "55";
    public const string Weapon2 = "56";
    public const string Weapon3 = "57";
    public const string Weapon4 = "58";
    public const string Weapon5 = "59";
    public const string Weapon6 = "60";
    public const string Weapon7 = "61";
    public const string Weapon8 = "62";
    public const string Weapon9 = "63";
    public const string Weapon10 = "60";
    public const string Weapon11 = "61";
    public const string GameIcon = "201";
    public const string initAndroid = "800";
    public const string OpenBannerBottom = "126";
    public const string CloseBanner = "112";
    public const string YS_MapSelect = "200";
    public const string YS_Game = "201";
    public const string YS_win = "202";
    public const string YS_lose = "203";
    public const string YS_Pause = "201";
    public const string YS_FireGun = "125";
    public const string YS_Weapon = "200";
    public const string DontOpen = "暂不开放";
    public const string QuitGame = "111";
    public const string OpenBannerTop = "104";
    public const string OpenOriginateBannerTop = "128";
    public const string OpenOriginateBannerBottom = "129";
    public const string GetSth = "101";
    public const string OpenMap = "108";
    public const string InsertAD_01 = "106";
    public const string Loading = "113";
    public const string Push = "105";
    public const string OpenShop = "120";
    public const string OpenSetting = "121";
    public const string OpenSiege = "122";
    public const string InformationBoard = "132";
}
