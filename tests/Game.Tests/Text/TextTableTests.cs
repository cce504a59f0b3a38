/*
 * Checks that the two language tables cover the keys the game looks up, that the language at start
 * is chosen by its rules, and that labels follow a switch. The keys are gathered by reflection and
 * from the control and weapon tables, so a new constant is covered without a change here. The
 * current language is static state of GameText: it is saved when the test object is made and put
 * back in Dispose, and tests that compare shown words set a language first. Labels are tied to
 * keys through HudTemplates or LocalizedText.
 */
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Vesper.Core;
using Xunit;
using Vesper.Game.Hud;
using Vesper.Game.Settings;
using Vesper.Game.Texts;

namespace Vesper.Game.Tests;

public sealed class TextTableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this holds the language from before the
    /// case ran. Without restoring it, a case that ends in Chinese would change the words that
    /// later tests see.
    /// </summary>
    private readonly Language before = GameText.Current;

    public void Dispose() => GameText.SetLanguage(before);

    /// <summary>Every key the game looks up: the constants, the control names and the input names.</summary>
    private static IEnumerable<string> KeysInUse()
    {
        // Only constants count as keys. InputPrefix is left out because it is the beginning of a
        // key and not a whole one, so the tables need no entry for it.
        foreach (FieldInfo f in typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.Name != nameof(TextKeys.InputPrefix)) yield return (string)f.GetRawConstantValue()!;
        foreach (string c in ControlBindings.Controls) yield return TextKeys.Control(c);
        // WeaponTable.All may hold empty places, which have no name to look up.
        foreach (Vesper.Game.Weapons.WeaponEntry? e in Vesper.Game.Weapons.WeaponTable.All)
            if (e != null) yield return Vesper.Game.Weapons.PickupTexts.WeaponNamePrefix + e.Name;
        // The subsystems' text classes (MenuTexts, FlowTexts …) hold keys of the tables beside what is no
        // screen text (symbols, formats, resource names, log lines); a key is a dotted name ("Menu.Start").
        foreach ((FieldInfo _, string v) in TextClassValues()) if (KeyShape.IsMatch(v)) yield return v;
    }

    /// <summary>Each string (or string array element) of the subsystems' text classes, with its field.</summary>
    private static IEnumerable<(FieldInfo Field, string Value)> TextClassValues()
    {
        // Text classes are found by the ending of their name, so a class named otherwise is not
        // looked at. The two language tables share the ending but hold the translations
        // themselves, so they are left out.
        foreach (Type t in typeof(TextKeys).Assembly.GetTypes())
        {
            if (!t.Name.EndsWith("Texts", StringComparison.Ordinal) || t == typeof(EnglishTexts) || t == typeof(ChineseTexts)) continue;
            foreach (FieldInfo f in t.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // A const string gives one value and a string array gives its elements; a field of
                // another kind ends as an empty array and yields nothing.
                string[] values = f.IsLiteral && f.FieldType == typeof(string) ? [(string)f.GetRawConstantValue()!]
                    : f.GetValue(null) as string[] ?? [];
                foreach (string v in values) yield return (f, v);
            }
        }
    }

    /// <summary>
    /// A constant of a subsystem's text class that carries a letter is a key of the tables, unless marked as no
    /// screen text or a symbol; one without letters ("+50", a format) is shown the same in every language.
    /// </summary>
    [Fact]
    public void EveryConstantOfATextClassWithLettersIsAKeyOrMarkedAsNone()
    {
        // Failures are collected before the assert, so one run names them together. Asking the
        // English table is enough, because another test holds both tables to the same keys.
        var plain = new List<string>();
        foreach ((FieldInfo f, string v) in TextClassValues())
            if (!f.IsDefined(typeof(NotTranslatedAttribute)) && v.Any(char.IsLetter) && !EnglishTexts.Table.ContainsKey(v))
                plain.Add($"{f.DeclaringType!.Name}.{f.Name} = \"{v}\"");
        Assert.True(plain.Count == 0, "screen texts that are not keys: " + string.Join("; ", plain));
    }

    /// <summary>
    /// A key is a capitalized word followed by one or more parts after dots. Menu.Start matches,
    /// while +50 does not begin with a capital and a single word has no dot, so neither is taken
    /// for a key.
    /// </summary>
    private static readonly Regex KeyShape = new(@"^[A-Z][A-Za-z]*(\.[A-Za-z0-9]+)+$", RegexOptions.CultureInvariant);

    [Fact]
    public void BothTablesHoldEveryKeyTheGameLooksUpAndNoOther()
    {
        foreach (Language language in Enum.GetValues<Language>())
        {
            IReadOnlyDictionary<string, string> table = GameText.Table(language);
            string[] missing = KeysInUse().Where(k => !table.ContainsKey(k)).ToArray();
            Assert.True(missing.Length == 0, $"{language} lacks: {string.Join(", ", missing)}");
            Assert.All(table, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), $"{language} {kv.Key} is empty"));
        }
        // The keys are sorted so that the order in which the tables were filled does not matter; a
        // key present in just one language makes the two sequences differ.
        Assert.Equal(EnglishTexts.Table.Keys.Order(StringComparer.Ordinal), ChineseTexts.Table.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void EveryInputABindingPageCanShowHasANameInBothLanguages()
    {
        var inputs = new List<InputBinding>();
        // Walking the enums brings in new keys and buttons without a change here. Key.None is not
        // an input that a player can press, so it needs no name.
        foreach (Key k in Enum.GetValues<Key>()) if (k != Key.None) inputs.Add(InputBinding.OfKey(k));
        foreach (MouseButton m in Enum.GetValues<MouseButton>()) inputs.Add(InputBinding.OfMouse(m));
        foreach (GamepadButton b in Enum.GetValues<GamepadButton>()) inputs.Add(InputBinding.OfPad(b));
        // Wheel turns and analog triggers are not reached by the three loops above, so they are
        // added through the text form that Parse reads.
        inputs.Add(InputBinding.Parse("Wheel+"));
        inputs.Add(InputBinding.Parse("Wheel-"));
        inputs.Add(InputBinding.Parse("PadAxis:LeftTrigger"));
        inputs.Add(InputBinding.Parse("PadAxis:RightTrigger"));
        foreach (Language language in Enum.GetValues<Language>())
        {
            GameText.SetLanguage(language);
            foreach (InputBinding b in inputs)
            {
                // The check for a brace below catches a name whose placeholder was left unfilled.
                string name = InputNames.Of(b);
                // A missing entry reads as its key.
                Assert.False(name.StartsWith(TextKeys.InputPrefix, StringComparison.Ordinal) || name.Contains('{'), $"{language}: {b} shows as '{name}'");
            }
        }
    }

    /// <summary>
    /// The language part of the locale has to be exactly zh, in upper or lower case, and may end
    /// there or at an underscore, a hyphen or an at sign: zh_TW and zh@pinyin give Chinese, zhx
    /// does not. An empty or null locale falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("zh_TW", Language.Chinese)]
    [InlineData("zh-Hant-HK", Language.Chinese)]
    [InlineData("ZH", Language.Chinese)]
    [InlineData("zh@pinyin", Language.Chinese)]
    [InlineData("zu_ZA.UTF-8", Language.English)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("C", Language.English)]
    [InlineData("POSIX", Language.English)]
    [InlineData("zhx", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void TheSystemLanguageChoosesChineseOnlyForAChineseLocale(string? locale, Language expected) =>
        Assert.Equal(expected, Languages.ForLocale(locale));

    [Theory]
    [InlineData(null, "zh_CN.UTF-8", "zh")]   // first start: the system's, then kept
    [InlineData(null, "de_DE.UTF-8", "en")]
    [InlineData("en", "zh_CN.UTF-8", "en")]   // the player's choice wins over the system's
    [InlineData("zh", "C", "zh")]
    [InlineData("klingon", "zh_CN", "zh")]   // a damaged value is replaced like a first start
    public void AtStartTheStoredLanguageWinsAndAFirstStartKeepsTheSystemOne(string? stored, string locale, string expected)
    {
        using var f = new GameFixture(_ => { });
        // For null nothing is written, because on a first start the key is absent.
        if (stored != null) f.Engine.Store.SetString(SettingsKeys.Language, stored);
        GameSettings.ApplyAtStart(f.Engine, locale);
        // Both the stored code and the language in force are checked. With klingon stored and
        // zh_CN as the locale, the unknown code gives way to the system's language, and zh is
        // written over it.
        Assert.Equal(expected, f.Engine.Store.GetString(SettingsKeys.Language));
        Assert.Equal(Languages.FromCode(expected), GameText.Current);
    }

    [Fact]
    public void LabelsFollowALanguageSwitchAtOnceShownOrHidden()
    {
        GameText.SetLanguage(Language.English);
        UiText? shown = null, hidden = null;
        using var f = new GameFixture(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Both labels are given keys and not words. The second is switched off only after it
            // has its text, so it still reads LEVEL UP in the first check.
            shown = HudTemplates.Text("Shown", canvas.Node, TextKeys.PauseTitle, 20, Vector2.Zero, new Vector2(100f, 20f));
            hidden = HudTemplates.Text("Hidden", canvas.Node, TextKeys.LevelUpTitle, 20, Vector2.Zero, new Vector2(100f, 20f));
            hidden.Object.SetActive(false);
        });
        f.Step();
        Assert.Equal(("PAUSED", "LEVEL UP"), (shown!.Text, hidden!.Text));
        GameText.SetLanguage(Language.Chinese);
        f.Step();
        Assert.Equal("暂停", shown.Text);
        // No frame runs between showing the label and reading it, so becoming active must refresh
        // the text by itself; otherwise the old language could appear for a moment.
        hidden.Object.SetActive(true);
        Assert.Equal("升级", hidden.Text);
        GameText.SetLanguage(Language.English);
        f.Step();
        Assert.Equal(("PAUSED", "LEVEL UP"), (shown.Text, hidden.Text));
    }

    [Fact]
    public void AThreeDTextAndALabelShowingKeysThenPlainTextFollowTheLanguageOnlyWhileShowingAKey()
    {
        GameText.SetLanguage(Language.English);
        TextMesh3D? mesh = null;
        UiText? t = null;
        using var f = new GameFixture(_ =>
        {
            mesh = new SceneObject("Hint").AddComponent<TextMesh3D>();
            LocalizedText.Bind(mesh, TextKeys.PauseTitle);
            t = new SceneObject("Display").AddComponent<UiText>();
            LocalizedText.Show(t, TextKeys.LevelUpTitle);
        });
        f.Step();
        Assert.Equal(("PAUSED", "LEVEL UP"), (mesh!.Text, t!.Text));
        GameText.SetLanguage(Language.Chinese);
        f.Step();
        Assert.Equal(("暂停", "升级"), (mesh.Text, t.Text));
        // Showing a text that is not a key ends the tie to the earlier key, so the next switch
        // turns the 3D text back to PAUSED and leaves this label alone.
        LocalizedText.Show(t, "417");   // an entered code stays as entered
        GameText.SetLanguage(Language.English);
        f.Step();
        Assert.Equal(("PAUSED", "417"), (mesh.Text, t.Text));
    }

    [Fact]
    public void ALabelOfPartsShowsEachKeyInTheLanguageAndThePlainPartsAsTheyAre()
    {
        // Join packs keys and plain parts into one text from which the label can be rebuilt after
        // a switch: the 12, the line break and the slash stay, and the two keys become words.
        GameText.SetLanguage(Language.English);
        UiText? t = null;
        using var f = new GameFixture(_ => t = HudTemplates.Text("Lock", new SceneObject("C").Node,
            GameText.Join("12", "\n", TextKeys.LevelUpTitle, " / ", TextKeys.PauseTitle), 20, Vector2.Zero, Vector2.One));
        Assert.Equal("12\nLEVEL UP / PAUSED", t!.Text);
        GameText.SetLanguage(Language.Chinese);
        f.Step();
        Assert.Equal("12\n升级 / 暂停", t.Text);
    }

    [Fact]
    public void APlainTextIsShownAsItIsAndAPlaceholderFormatFillsEachPlace()
    {
        UiText? t = null;
        using var f = new GameFixture(_ => t = HudTemplates.Text("Plain", new SceneObject("C").Node, "x0", 20, Vector2.Zero, Vector2.One));
        Assert.Equal("x0", t!.Text);
        // Without a key no LocalizedText is attached, so that component is not there to rewrite
        // this label on a switch.
        Assert.Null(t.GetComponent<LocalizedText>());
        GameText.SetLanguage(Language.English);
        Assert.Equal("Space moved from Jump to Crouch", GameText.Format(TextKeys.BindMoved, "Space", "Jump", "Crouch"));
        GameText.SetLanguage(Language.Chinese);
        // Format takes the sentence from the current table and puts the names in its places; the
        // names passed here are already in that language.
        Assert.Equal("空格 已从「跳跃」移到「蹲下」", GameText.Format(TextKeys.BindMoved, "空格", "跳跃", "蹲下"));
    }
}
