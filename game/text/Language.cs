using System.Globalization;

namespace Vesper.Game.Text;

/// <summary>The two languages the game's screens speak.</summary>
public enum Language { English, Chinese }

/// <summary>The short codes the store keeps a language under, and the choice on a first start.</summary>
public static class Languages
{
    public const string EnglishCode = "en", ChineseCode = "zh";

    public static string Code(Language language) => language == Language.Chinese ? ChineseCode : EnglishCode;

    /// <summary>The language of a stored code; none for anything else (a damaged or foreign value).</summary>
    public static Language? FromCode(string? code) => code switch
    {
        EnglishCode => Language.English,
        ChineseCode => Language.Chinese,
        _ => null,
    };

    /// <summary>Chinese for any <c>zh</c> culture (zh-CN, zh-Hant-TW …), English for every other.</summary>
    public static Language ForCulture(CultureInfo culture)
    {
        for (CultureInfo c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
            if (string.Equals(c.TwoLetterISOLanguageName, "zh", StringComparison.OrdinalIgnoreCase)) return Language.Chinese;
        return Language.English;
    }
}
