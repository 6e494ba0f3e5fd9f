/*
 * Turns country codes into language names, groups languages that share word lists and fonts, and
 * carries texts that are either keys or literals. LanguageUtils holds no state; an unlisted
 * country code falls through to LocaliseText's system language. LocalisableText keeps only a flag
 * and a string, and looks a key up in LocaliseText when its value is asked for, so a later
 * language change can alter the result.
 */
using Gantrel.Messaging;

namespace Gantrel.Localisation
{
    /// <summary>Maps country codes and language names to the languages whose texts and word lists the game uses.</summary>
    public static class LanguageUtils
    {
        /// <summary>
        /// Matching is case-sensitive: "bg" gives "Bulgarian", while "BG" and null take the system
        /// language.
        /// </summary>
        public static string CountryCodeToLanguage(string? country) => country switch
        {
            "bg" => "Bulgarian",
            "mk" => "Macedonian",
            "rs" => "Serbian",
            "hr" => "Croatian",
            "me" => "Montenegro",
            "sk" => "Slovak",
            "ba" => "Bosnian",
            "pt" => "Portuguese",
            "br" => "Brazil",
            _ => LocaliseText.SystemLanguage(),
        };

        /// <summary>The language whose word lists and fonts a language shares.</summary>
        public static string? RealLanguage(string? language) => language?.ToLowerInvariant() switch
        {
            null => null,
            "serbian" or "croatian" or "montenegro" or "slovak" or "bosnian" => "Serbian",
            "portuguese" or "brazil" => "Portuguese",
            "bulgarian" or "macedonian" => "Bulgarian",
            _ => language,
        };
    }
}

namespace Gantrel.Localisation.Messages
{
    /// <summary>The current language changed.</summary>
    public sealed class LocalisationChangedMessage(string? newLocalisation, string? oldLocalisation) : BaseMessage
    {
        public string? OldLocalisation { get; } = oldLocalisation;

        public string? NewLocalisation { get; } = newLocalisation;

        public override string ToString() => $"Old Localisation {OldLocalisation}, New Localisation {NewLocalisation}";
    }
}

namespace Gantrel.Localisation.ObjectModel
{
    /// <summary>A text that is either a localisation key or a literal.</summary>
    public sealed class LocalisableText
    {
        public LocalisableText()
        {
        }

        public LocalisableText(bool isLocalised, string? data)
        {
            IsLocalised = isLocalised;
            Data = data;
        }

        public bool IsLocalised { get; set; }

        public string? Data { get; set; }

        public static LocalisableText CreateLocalised(string? key = null) => new(true, key);

        public static LocalisableText CreateNonLocalised(string? text = null) => new(false, text);

        /// <summary>
        /// True after CreateLocalised() without a key; an empty literal gives false.
        /// </summary>
        public bool IsLocalisedWithNoKey => IsLocalised && string.IsNullOrEmpty(Data);

        /// <summary>
        /// An empty language is passed on as null, and a null key as an empty one. A literal
        /// ignores the language and may come back null.
        /// </summary>
        public string? GetValue(string? language = null) =>
            IsLocalised ? LocaliseText.Get(Data ?? "", string.IsNullOrEmpty(language) ? null : language) : Data;

        /// <summary>
        /// A literal is itself a format string: "{0} m" with 1.5 gives "1.5 m" in every locale, a
        /// null one gives "", and an unmatched brace throws FormatException.
        /// </summary>
        public string FormatValue(params object?[] values) =>
            IsLocalised ? LocaliseText.Format(Data ?? "", values) : string.Format(System.Globalization.CultureInfo.InvariantCulture, Data ?? "", values);
    }
}
