// The level handlers keep the names the scenes bind them by.
#pragma warning disable CA1707, IDE1006
using Vesper.Core;

namespace Vesper.Game.Flow;

// The fifty level buttons of the level-select scenes.
public sealed partial class Menu
{
    /// <summary>
    /// The "Map" the last level of each ten writes before playing (levels 9, 19, 29, 39, 49, in that
    /// order): these levels play in another map's scene, on purpose.
    /// </summary>
    public static readonly int[] NinthLevelMaps = [3, 0, 2, 1, 4];

    /// <summary>Writes the keys of story level <paramref name="level"/> (1–50) and loads "Loading".</summary>
    public void PlayLevel(int level)
    {
        if (level % 10 == 9)
        {
            Store.SetInt(GameKeys.Map, NinthLevelMaps[level / 10]);
            Store.SetInt(GameKeys.ExitMenu, 0);
        }
        Store.SetInt(GameKeys.Level, level);
        if (MapTable.IsFreeLevel(level)) Store.SetInt(GameKeys.FreeMode, 1);
        Engine.LoadScene(SceneNames.Loading);
    }

    /// <summary>The name of the handler of a level button.</summary>
    public static string LevelHandler(int level) => "Level" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public void Level01() => PlayLevel(1);
    public void Level02() => PlayLevel(2);
    public void Level03() => PlayLevel(3);
    public void Level04() => PlayLevel(4);
    public void Level05() => PlayLevel(5);
    public void Level06() => PlayLevel(6);
    public void Level07() => PlayLevel(7);
    public void Level08() => PlayLevel(8);
    public void Level09() => PlayLevel(9);
    public void Level10() => PlayLevel(10);
    public void Level11() => PlayLevel(11);
    public void Level12() => PlayLevel(12);
    public void Level13() => PlayLevel(13);
    public void Level14() => PlayLevel(14);
    public void Level15() => PlayLevel(15);
    public void Level16() => PlayLevel(16);
    public void Level17() => PlayLevel(17);
    public void Level18() => PlayLevel(18);
    public void Level19() => PlayLevel(19);
    public void Level20() => PlayLevel(20);
    public void Level21() => PlayLevel(21);
    public void Level22() => PlayLevel(22);
    public void Level23() => PlayLevel(23);
    public void Level24() => PlayLevel(24);
    public void Level25() => PlayLevel(25);
    public void Level26() => PlayLevel(26);
    public void Level27() => PlayLevel(27);
    public void Level28() => PlayLevel(28);
    public void Level29() => PlayLevel(29);
    public void Level30() => PlayLevel(30);
    public void Level31() => PlayLevel(31);
    public void Level32() => PlayLevel(32);
    public void Level33() => PlayLevel(33);
    public void Level34() => PlayLevel(34);
    public void Level35() => PlayLevel(35);
    public void Level36() => PlayLevel(36);
    public void Level37() => PlayLevel(37);
    public void Level38() => PlayLevel(38);
    public void Level39() => PlayLevel(39);
    public void Level40() => PlayLevel(40);
    public void Level41() => PlayLevel(41);
    public void Level42() => PlayLevel(42);
    public void Level43() => PlayLevel(43);
    public void Level44() => PlayLevel(44);
    public void Level45() => PlayLevel(45);
    public void Level46() => PlayLevel(46);
    public void Level47() => PlayLevel(47);
    public void Level48() => PlayLevel(48);
    public void Level49() => PlayLevel(49);
    public void Level50() => PlayLevel(50);
}
