namespace Vesper.Game.Flow;

/// <summary>
/// The screen texts of the menu scenes, the loading card and the pause-side panels, in one place so
/// that the language tables can take them over. Texts quoted by the game's own rules (the free-level
/// mark) are kept as they are.
/// </summary>
public static class MenuTexts
{
    public const string Title = "Menu.Title";
    public const string Subtitle = "Menu.Subtitle";
    public const string Start = "Menu.Start";
    public const string Consent = "Menu.Consent";
    public const string ConsentHint = "Menu.ConsentHint";
    public const string MoreGames = "Menu.MoreGames";
    public const string Privacy = "Menu.Privacy";
    public const string Agreement = "Menu.Agreement";
    public const string PolicyPage = "Menu.PolicyPage";
    public const string GamesPage = "Menu.GamesPage";
    public const string About = "Menu.About";
    public const string Contact = "Menu.Contact";
    public const string Settings = "Menu.Settings";
    public const string Quit = "Menu.Quit";
    public const string Music = "Menu.Music";
    public const string MusicOff = "Menu.MusicOff";
    public static readonly string[] TrackNames = ["Menu.TrackNames.0", "Menu.TrackNames.1", "Menu.TrackNames.2"];

    public const string ChooseMap = "Menu.ChooseMap";
    public const string Storeroom = "Menu.Storeroom";
    public const string WesternTown = "Menu.WesternTown";
    public const string School = "Menu.School";
    public const string Office = "Menu.Office";
    public const string PizzaShop = "Menu.PizzaShop";
    /// <summary>The five map buttons' labels, by "Map" value.</summary>
    public static readonly string[] MapLabels = [Storeroom, WesternTown, School, Office, PizzaShop];
    public const string LockedMap = "Menu.LockedMap";
    public const string NonStop = "Menu.NonStop";
    public const string NonStopLocked = "Menu.NonStopLocked";
    public const string Survival = "Menu.Survival";
    public const string Groups = "Menu.Groups";
    public const string Zombies = "Menu.Zombies";
    public const string Robots = "Menu.Robots";
    public const string Vespers = "Menu.Vespers";
    public const string On = "Menu.On";
    public const string Off = "Menu.Off";
    public const string Back = "Menu.Back";
    public const string Balance = "Menu.Balance";
    public const string Weapons = "Menu.Weapons";
    public const string Shop = "Menu.Shop";
    /// <summary>What the chosen weapons line says for "none chosen": the mission hands out every weapon.</summary>
    public const string AllWeapons = "Menu.AllWeapons";

    /// <summary>The chosen first weapon ("Weapon") or second weapon ("Weapon2") by its stored number; null for an unknown one.</summary>
    public static string? WeaponName(int number, bool second) => (second, number) switch
    {
        (_, 0) => AllWeapons,
        (false, 2) => "M1911",
        (false, 3) => "Shotgun",
        (false, 4) => "MP5",
        (false, 5) => "AK47",
        (false, 6) => "M4",
        (false, 7) => "Sniper",
        (true, 1) => "Knife",
        (true, 8) => "Bow",
        (true, 9) => "Katana",
        (true, 10) => "Grenade",
        (true, 13) => "Shield",
        _ => null,
    };

    public const string ChooseLevel = "Menu.ChooseLevel";
    /// <summary>The free level's mark, as the game shows it.</summary>
    public const string FreeMode = "Menu.FreeMode";
    public const string LockedLevel = "Menu.LockedLevel";

    public const string Loading = "Menu.Loading";
    public static readonly string[] Tips = ["Menu.Tips.0", "Menu.Tips.1", "Menu.Tips.2", "Menu.Tips.3", "Menu.Tips.4"];

    public const string Paused = "Menu.Paused";
    public const string Continue = "Menu.Continue";
    public const string Retry = "Menu.Retry";
    public const string Home = "Menu.Home";
    public const string LeaveQuestion = "Menu.LeaveQuestion";
    public const string Yes = "Menu.Yes";
    public const string BackToMenu = "Menu.BackToMenu";
    public const string No = "Menu.No";
    public const string Quality = "Menu.Quality";
    public const string Low = "Menu.Low";
    public const string Medium = "Menu.Medium";
    public const string High = "Menu.High";
    public const string Rate = "Menu.Rate";
    public const string ExitGame = "Menu.ExitGame";
    public const string FocusLost = "Menu.FocusLost";
    public const string Resume = "Menu.Resume";
    public const string SpeedHint = "Menu.SpeedHint";
}
