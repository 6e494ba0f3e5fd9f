using System.Globalization;

namespace Brindlemoss.Platform.Locale;

/// <summary>The machine's country and language.</summary>
public interface ILocale
{
    /// <summary>Two-letter country code in lower case ("rs", "br"); empty when the machine does not say.</summary>
    string CountryCode { get; }

    /// <summary>English name of the system language ("English", "Serbian").</summary>
    string SystemLanguage { get; }
}

/// <summary>A locale given outright, for tests and for a host option that overrides the machine's.</summary>
public sealed record FixedLocale(string CountryCode, string SystemLanguage) : ILocale;

/// <summary>The locale of the process's culture settings.</summary>
public sealed class SystemLocale : ILocale
{
    public SystemLocale()
        : this(CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture)
    {
    }

    public SystemLocale(CultureInfo culture, CultureInfo uiCulture)
    {
        CountryCode = CountryOf(culture);
        SystemLanguage = LanguageOf(uiCulture);
    }

    public string CountryCode { get; }

    public string SystemLanguage { get; }

    private static string CountryOf(CultureInfo culture)
    {
        // A neutral or invariant culture names no country; a specific one ("sr-Latn-RS") does.
        if (culture.Equals(CultureInfo.InvariantCulture) || culture.IsNeutralCulture)
            return "";
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName.ToLowerInvariant();
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    private static string LanguageOf(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && !c.Parent.Equals(CultureInfo.InvariantCulture) && !c.Equals(CultureInfo.InvariantCulture))
            c = c.Parent;
        if (c.Equals(CultureInfo.InvariantCulture))
            return "English";
        // "Serbian (Latin)" and the like: the language's own name is the first word.
        var name = c.EnglishName;
        var cut = name.IndexOf(' ');
        return cut > 0 ? name[..cut] : name;
    }
}
