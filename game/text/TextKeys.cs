namespace Vesper.Game.Texts;

/// <summary>
/// The keys of every screen text of the game. The two tables (<see cref="EnglishTexts"/>,
/// <see cref="ChineseTexts"/>) hold a text for each; a test fails when either misses one.
/// </summary>
public static class TextKeys
{
    // Titles and the development room's way in.
    public const string GameTitle = "Title.Game";
    public const string Loading = "Title.Loading";
    public const string MainSandbox = "Main.Sandbox";
    public const string MainSettings = "Main.Settings";

    // Buttons shared by several panels.
    public const string Continue = "Common.Continue";
    public const string Ok = "Common.Ok";
    public const string Cancel = "Common.Cancel";
    public const string Later = "Common.Later";
    public const string Restart = "Common.Restart";

    // HUD.
    public const string HelpHint = "Help.Hint";
    public const string HelpMove = "Help.Move", HelpMouse = "Help.Mouse", HelpLook = "Help.Look", HelpLean = "Help.Lean";
    public const string HelpSelectWeapon = "Help.SelectWeapon", HelpNextPrevious = "Help.NextPrevious", HelpBack = "Help.Back", HelpClose = "Help.Close", HelpWheel = "Help.Wheel";
    public const string Health = "Hud.Health";
    public const string Hunger = "Hud.Hunger";
    public const string Thirst = "Hud.Thirst";
    public const string BulletTime = "Hud.BulletTime";
    public const string Clock = "Hud.Clock";

    // Pause, lose and options panels.
    public const string PauseTitle = "Pause.Title";
    public const string PauseResume = "Pause.Resume";
    public const string PauseQuit = "Pause.Quit";
    public const string PauseSettings = "Pause.Settings";
    public const string LoseTitle = "Lose.Title";

    // Level-up, offer and rating cards.
    public const string LevelUpTitle = "LevelUp.Title";
    public const string LevelPrefix = "LevelUp.Level";
    public const string OfferGift = "Offer.Gift";
    public const string OfferBox = "Offer.Box";
    public const string RatingTitle = "Rating.Title";
    public const string RatingBody = "Rating.Body";

    // The weapon unlocks: what the level-up card says, and the hint for the next one.
    public const string UnlockGlock = "Unlock.Glock", UnlockGlockHint = "Unlock.Glock.Hint";
    public const string UnlockShotgun = "Unlock.Shotgun", UnlockShotgunHint = "Unlock.Shotgun.Hint";
    public const string UnlockMp5 = "Unlock.MP5", UnlockMp5Hint = "Unlock.MP5.Hint";
    public const string UnlockM4 = "Unlock.M4A1", UnlockM4Hint = "Unlock.M4A1.Hint";
    public const string UnlockAk = "Unlock.AK47", UnlockAkHint = "Unlock.AK47.Hint";
    public const string UnlockGrenade = "Unlock.Grenade", UnlockGrenadeHint = "Unlock.Grenade.Hint";
    public const string UnlockAwm = "Unlock.AWM", UnlockAwmHint = "Unlock.AWM.Hint";
    public const string UnlockMinigun = "Unlock.Minigun", UnlockMinigunHint = "Unlock.Minigun.Hint";
    public const string UnlockRocket = "Unlock.Rocket", UnlockRocketHint = "Unlock.Rocket.Hint";

    // The publisher's pages.
    public const string ServiceMail = "Pages.ServiceMail";
    public const string CompanyName = "Pages.CompanyName";

    // The publisher test panel of the development room.
    public const string DevHeading = "Dev.Heading";
    public const string DevFloorMatchStatus = "Dev.FloorMatchStatus";
    public const string DevInterstitial = "Dev.Interstitial";
    public const string DevRewarded = "Dev.Rewarded";
    public const string DevBannerOn = "Dev.BannerOn";
    public const string DevBannerOff = "Dev.BannerOff";
    public const string DevNative = "Dev.Native";
    public const string DevCloseNative = "Dev.CloseNative";
    public const string DevRating = "Dev.Rating";
    public const string DevPolicy = "Dev.Policy";
    public const string DevAgreement = "Dev.Agreement";
    public const string DevMoreGames = "Dev.MoreGames";

    // The settings screen.
    public const string SettingsTitle = "Options.Title";
    public const string SettingsGeneral = "Options.Page.General";
    public const string SettingsKeyboard = "Options.Page.Keyboard";
    public const string SettingsGamepad = "Options.Page.Gamepad";
    public const string SettingsLanguage = "Options.Language";
    public const string SettingsSensitivity = "Options.Sensitivity";
    public const string SettingsInvertLook = "Options.InvertLook";
    public const string SettingsFieldOfView = "Options.FieldOfView";
    public const string SettingsMasterVolume = "Options.MasterVolume";
    public const string SettingsMusicVolume = "Options.MusicVolume";
    public const string SettingsEffectsVolume = "Options.EffectsVolume";
    public const string SettingsQuality = "Options.Quality";
    public const string SettingsFullscreen = "Options.Fullscreen";
    public const string SettingsOn = "Options.On";
    public const string SettingsOff = "Options.Off";
    public const string QualityLow = "Options.Quality.Low";
    public const string QualityMedium = "Options.Quality.Medium";
    public const string QualityHigh = "Options.Quality.High";
    public const string LanguageName = "Options.LanguageName";
    public const string SettingsReset = "Options.Reset";
    public const string SettingsBack = "Options.Back";
    public const string SettingsRestartLevel = "Options.RestartLevel";
    public const string BindPrompt = "Options.Bind.Prompt";
    public const string BindNone = "Options.Bind.None";
    public const string BindMoved = "Options.Bind.Moved";
    public const string BindReserved = "Options.Bind.Reserved";
    public const string BindCancelled = "Options.Bind.Cancelled";
    public const string BindPageReset = "Options.Bind.PageReset";
    public const string BindHeader = "Options.Bind.Header";
    public const string PadSticks = "Options.Pad.Sticks";
    public const string MouseLookNote = "Options.Mouse.Note";

    // Names of inputs on the binding buttons (letters, digits and function keys show as they are).
    public const string InputPrefix = "Input.";

    /// <summary>The key of a control's name on the binding pages ("Control.Jump").</summary>
    public static string Control(string controlName) => "Control." + controlName;

    /// <summary>The key of an input's name ("Input.Mouse:Left", "Input.Key:Space").</summary>
    public static string Input(string bindingText) => InputPrefix + bindingText;
}
