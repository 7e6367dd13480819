using System.Globalization;
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Services;

/// <summary>
/// The player's language as the game's text tables name it: the English name of the language
/// ("English", "Japanese"), with Chinese split by script: simplified for mainland China and Singapore,
/// traditional for Taiwan, Hong Kong and Macao.
/// </summary>
public static class LanguageNames
{
    public const string English = "English";
    public const string Chinese = "Chinese";
    public const string ChineseSimplified = "ChineseSimplified";
    public const string ChineseTraditional = "ChineseTraditional";

    /// <summary>
    /// From the --lang option when given (a culture name such as "ja" or "zh-TW"; a bare "zh" picks
    /// simplified, the usual wish of someone typing it), else from the UI culture.
    /// </summary>
    public static string Resolve(string? languageOverride, CultureInfo uiCulture)
    {
        if (!string.IsNullOrWhiteSpace(languageOverride))
        {
            var name = languageOverride.Trim().Replace('_', '-');
            if (string.Equals(name, "zh", StringComparison.OrdinalIgnoreCase)) return ChineseSimplified;
            var chinese = ChineseName(name);
            if (chinese != null) return chinese;
            try { return FromCulture(CultureInfo.GetCultureInfo(name, predefinedOnly: true)); }
            catch (CultureNotFoundException)
            {
                Log.Warn($"language '{languageOverride}' is not known; using the system language");
            }
        }
        return FromCulture(uiCulture);
    }

    /// <summary>The name for a culture name such as "en-US", "zh-Hant" or "ko".</summary>
    public static string FromCultureName(string cultureName)
    {
        var name = cultureName.Replace('_', '-');
        var chinese = ChineseName(name);
        if (chinese != null) return chinese;
        try { return FromCulture(CultureInfo.GetCultureInfo(name)); }
        catch (CultureNotFoundException) { return English; }
    }

    public static string FromCulture(CultureInfo culture)
    {
        var chinese = ChineseName(culture.Name);
        if (chinese != null) return chinese;
        // The invariant culture (a "C" locale) is what an English system without a locale reports.
        if (culture.Name.Length == 0) return English;
        var neutral = culture;
        while (!neutral.IsNeutralCulture && neutral.Parent.Name.Length > 0) neutral = neutral.Parent;
        var english = neutral.EnglishName;
        int paren = english.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? english[..paren] : english;
    }

    /// <summary>Null unless the name is Chinese; script subtags win over regions ("zh-Hans-HK" is simplified).</summary>
    private static string? ChineseName(string name)
    {
        var parts = name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !string.Equals(parts[0], "zh", StringComparison.OrdinalIgnoreCase)) return null;
        for (int i = 1; i < parts.Length; i++)
        {
            if (string.Equals(parts[i], "Hans", StringComparison.OrdinalIgnoreCase)) return ChineseSimplified;
            if (string.Equals(parts[i], "Hant", StringComparison.OrdinalIgnoreCase)) return ChineseTraditional;
        }
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "CN":
                case "SG":
                    return ChineseSimplified;
                case "TW":
                case "HK":
                case "MO":
                    return ChineseTraditional;
            }
        }
        return Chinese;
    }
}
