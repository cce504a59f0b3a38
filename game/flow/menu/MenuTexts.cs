namespace Vesper.Game.Flow;

/// <summary>
/// The screen texts of the menu scenes, the loading card and the pause-side panels, in one place so
/// that the language tables can take them over. Texts quoted by the game's own rules (the free-level
/// mark) are kept as they are.
/// </summary>
public static class MenuTexts
{
    public const string Title = "VESPER";
    public const string Subtitle = "a night in five places";
    public const string Start = "Start";
    public const string Consent = "I accept the privacy policy and the user agreement";
    public const string ConsentHint = "Please accept the privacy policy and the user agreement to play.";
    public const string MoreGames = "More games";
    public const string Privacy = "Privacy policy";
    public const string Agreement = "User agreement";
    public const string PolicyPage = "Policy page";
    public const string About = "About";
    public const string Contact = "Questions? Write to the customer-service mail.";
    public const string Settings = "Settings";
    public const string Quit = "Quit";
    public const string Music = "Music";
    public const string MusicOff = "Music: off";
    public static readonly string[] TrackNames = ["Music: drone", "Music: pulse", "Music: music box"];

    public const string ChooseMap = "Choose a place";
    public const string Storeroom = "Storeroom";
    public const string WesternTown = "Western town";
    public const string School = "School";
    public const string Office = "Office";
    public const string PizzaShop = "Pizza shop";
    /// <summary>The five map buttons' labels, by "Map" value.</summary>
    public static readonly string[] MapLabels = [Storeroom, WesternTown, School, Office, PizzaShop];
    public const string LockedMap = "Locked\nwatch a video to open";
    public const string NonStop = "Non-stop";
    public const string NonStopLocked = "Non-stop\nopens at level 50";
    public const string Survival = "Survival";
    public const string Groups = "Enemies";
    public const string Zombies = "Zombies";
    public const string Robots = "Robots";
    public const string Vespers = "Vespers";
    public const string On = "on";
    public const string Off = "off";
    public const string Back = "Back";
    public const string Balance = "Gold";
    public const string Weapons = "Weapons";
    public const string Shop = "Shop";

    public const string ChooseLevel = "Choose a level";
    /// <summary>The free level's mark, as the game shows it.</summary>
    public const string FreeMode = "自由模式";
    public const string LockedLevel = "tap to open";

    public const string Loading = "Loading...";
    public static readonly string[] Tips =
    [
        "Smash the props: every broken thing pays into the mission score.",
        "Hold the sprint key to run; stamina comes back while you walk.",
        "Only survival mode lets the creatures hurt you.",
        "Every fifth experience level opens a new weapon.",
        "The torch is your friend. The dark is not.",
    ];

    public const string Paused = "Paused";
    public const string Continue = "Continue";
    public const string Retry = "Retry";
    public const string Home = "Home";
    public const string LeaveQuestion = "Leave the mission and return to the menu?";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string Quality = "Picture quality";
    public const string Low = "Low";
    public const string Medium = "Medium";
    public const string High = "High";
    public const string Rate = "Rate";
    public const string ExitGame = "Exit game";
    public const string FocusLost = "Paused while the window was in the background";
    public const string Resume = "Resume";
    public const string SpeedHint = "Game speed changed";
}
