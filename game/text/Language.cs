using System.Globalization;

namespace Vesper.Game.Texts;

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

    /// <summary>
    /// Chinese for any <c>zh</c> locale (zh_CN.UTF-8, zh-TW, zh-Hant-HK, zh), English for every other
    /// (and for none).
    /// </summary>
    public static Language ForLocale(string? locale)
    {
        if (locale is not { Length: >= 2 } || !locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase)) return Language.English;
        return locale.Length == 2 || locale[2] is '_' or '-' or '.' or '@' ? Language.Chinese : Language.English;
    }

    /// <summary>
    /// The system's locale: the POSIX variables in their order of precedence (LC_ALL, LC_MESSAGES, LANG),
    /// else the user's culture. The program runs with invariant globalization, so the variables are read
    /// themselves rather than through the culture (which is then always the invariant one).
    /// </summary>
    public static string SystemLocale()
    {
        foreach (string name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } v) return v;
        return CultureInfo.CurrentUICulture.Name;
    }
}
