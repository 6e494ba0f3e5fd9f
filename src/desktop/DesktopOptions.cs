/*
 * Turns the settings file, the environment and the command line into one checked record of
 * options. Load collects raw text by option name into a shared dictionary, and each source it
 * reads overwrites what the one before it left. Build then converts the surviving text to typed
 * values through the small parsers at the end. Unknown names and unusable values end in an
 * OptionsException whose message names the offending input. DesktopHost takes its window size,
 * screenshot frame and frame limit from the result.
 */
using System.Globalization;
using System.Text.Json;

namespace Brindlemoss.Desktop;

/// <summary>A command line, environment variable or settings file value that cannot be used.</summary>
public sealed class OptionsException(string message) : Exception(message);

/// <summary>
/// The game's options. Each is read from the command line, else from the environment
/// (BRINDLEMOSS_DATA_DIR and so on), else from appsettings.json beside the program.
/// </summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Leaves out the software, screenshot-after and quit-after options and the
    /// preferences-pass-phrase setting, although the code accepts them.
    /// </summary>
    public const string Usage = """
        Usage: Brindlemoss [options]

          --data-dir DIR   where the game keeps its data (default: the user's application data folder)
          --size WxH       size of the window in points, e.g. 540x960 (default: fits the display)
          --server URL     address of the game server (default: the local one)
          --offline        play as if the network were unreachable
          --help           show this text and exit

        Each option can also be set in appsettings.json beside the program ("data-dir": "...")
        or in the environment (BRINDLEMOSS_DATA_DIR=...). The outside services are set there only:
        share-image-url, update-check-url, store-page-url, picture-storage-url, picture-storage-region,
        picture-storage-bucket, picture-storage-access-key and picture-storage-secret-key.
        """;

    /// <summary>
    /// Null when unset or empty, so an empty text never becomes a folder name.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Set together with Height from the one size option. When both are null, DesktopHost picks a
    /// size that fits the display.
    /// </summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    public string? Server { get; init; }

    public bool Offline { get; init; }

    /// <summary>The pass phrase that scrambles the saved game (a setting; never shown or logged).</summary>
    public string? PreferencesPassPhrase { get; init; }

    /// <summary>
    /// Comes from the command line only: "help" is not in Public, so a settings file that holds it
    /// is refused.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Outside addresses and keys of the game (share picture, update check, picture storage), by setting name.</summary>
    public IReadOnlyDictionary<string, string> GameSettings { get; init; } = new Dictionary<string, string>();

    /// <summary>Draws without OpenGL even when it is there (for checking the fallback).</summary>
    public bool Software { get; init; }

    /// <summary>Saves the picture drawn on this frame to <see cref="ScreenshotPath"/> (for automated checks).</summary>
    public int? ScreenshotAfter { get; init; }

    /// <summary>
    /// Not null only when --screenshot-after was given, which takes the path as its second value.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Quits cleanly after this many frames (for automated checks).</summary>
    public int? QuitAfter { get; init; }

    /// <summary>Reads the options from all three sources.</summary>
    public static DesktopOptions Load(string[] args, string programFolder, Func<string, string?> environment)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // The file goes first because it is the weakest source; moving it below the others would
        // let it override them.
        ReadSettingsFile(Path.Combine(programFolder, "appsettings.json"), values);
        foreach (var name in Public)
        {
            // "data-dir" is looked up as BRINDLEMOSS_DATA_DIR. An empty variable counts as unset
            // and leaves the file's value in place.
            if (environment("BRINDLEMOSS_" + name.Replace('-', '_').ToUpperInvariant()) is { Length: > 0 } v)
                values[name] = v;
        }
        var extra = ReadArguments(args, values);
        // Values are parsed only after merging, so a malformed size in the file goes unnoticed
        // when the command line gives a good one.
        return Build(values, extra);
    }

    /// <summary>Settings of the game's outside services; the storage keys belong in the environment or the settings file.</summary>
    public static readonly string[] GameSettingNames =
    [
        "share-image-url", "update-check-url", "store-page-url",
        "picture-storage-url", "picture-storage-region", "picture-storage-bucket",
        "picture-storage-access-key", "picture-storage-secret-key",
    ];

    // Options that every source may set; the hidden ones are for the command line only.
    private static readonly string[] Public = ["data-dir", "size", "server", "offline", "preferences-pass-phrase", .. GameSettingNames];
    /// <summary>
    /// These never take the following argument: "--offline=false" works, but in "--offline false"
    /// the second word is refused as unexpected.
    /// </summary>
    private static readonly string[] Flags = ["offline", "help", "software"];
    /// <summary>
    /// A name in Public but not here or in Flags, such as a storage key, is an unknown option on
    /// the command line.
    /// </summary>
    private static readonly string[] Valued = ["data-dir", "size", "server", "screenshot-after", "quit-after"];

    private static void ReadSettingsFile(string path, Dictionary<string, string> values)
    {
        // The settings file is optional; without it the defaults and the other sources apply.
        if (!File.Exists(path))
            return;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new OptionsException($"{path} is not valid JSON: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new OptionsException($"{path} must hold a JSON object.");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Names must match exactly, case included, so a misspelt setting stops the start
                // instead of being ignored.
                if (!Public.Contains(p.Name))
                    throw new OptionsException($"{path}: unknown setting '{p.Name}'.");
                // Booleans become text so that ParseBool treats all sources alike. Numbers, null,
                // arrays and objects are refused, and a repeated name keeps its last value.
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => throw new OptionsException($"{path}: '{p.Name}' must be a string or true/false."),
                };
            }
        }
    }

    private static string? ReadArguments(string[] args, Dictionary<string, string> values)
    {
        string? screenshotPath = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new OptionsException($"unexpected argument '{arg}'");
            var name = arg[2..];
            string? inline = null;
            // Splits at the first '=' only, so "--data-dir=a=b" gives the name "data-dir" and the
            // value "a=b".
            if (name.IndexOf('=') is var eq and >= 0)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            if (Flags.Contains(name))
            {
                values[name] = inline ?? "true";
                continue;
            }
            if (!Valued.Contains(name))
                throw new OptionsException($"unknown option '--{name}'");
            // An inline value wins even when empty. Otherwise the next argument is used, and ++i
            // steps past it so that the loop does not read it as an option.
            var value = inline ?? (i + 1 < args.Length ? args[++i] : throw new OptionsException($"option '--{name}' needs a value"));
            values[name] = value;
            if (name == "screenshot-after")
            {
                // The path is always a separate argument, also after an inline count:
                // "--screenshot-after=30 shot.png".
                screenshotPath = i + 1 < args.Length ? args[++i] : throw new OptionsException("option '--screenshot-after' needs a frame count and a path");
            }
        }
        return screenshotPath;
    }

    private static DesktopOptions Build(Dictionary<string, string> v, string? screenshotPath)
    {
        // Missing names become null or false. GameSettings holds just the names that were set, so
        // a lookup in it can fail.
        var options = new DesktopOptions
        {
            DataDir = v.GetValueOrDefault("data-dir") is { Length: > 0 } d ? d : null,
            PreferencesPassPhrase = v.GetValueOrDefault("preferences-pass-phrase"),
            Server = v.GetValueOrDefault("server"),
            Offline = v.TryGetValue("offline", out var off) && ParseBool("offline", off),
            Help = v.TryGetValue("help", out var help) && ParseBool("help", help),
            Software = v.TryGetValue("software", out var soft) && ParseBool("software", soft),
            ScreenshotAfter = v.TryGetValue("screenshot-after", out var shot) ? ParseCount("screenshot-after", shot) : null,
            ScreenshotPath = screenshotPath,
            QuitAfter = v.TryGetValue("quit-after", out var quit) ? ParseCount("quit-after", quit) : null,
            GameSettings = GameSettingNames.Where(v.ContainsKey).ToDictionary(n => n, n => v[n]),
        };
        if (v.TryGetValue("size", out var size))
        {
            var (w, h) = ParseSize(size);
            options = options with { Width = w, Height = h };
        }
        // An empty server text is refused here too, since it is no absolute address.
        if (options.Server is { } server && !IsWebAddress(server))
            throw new OptionsException($"'--server' must be an http or https address, not '{server}'");
        foreach (var (name, value) in options.GameSettings)
        {
            // Only names ending in "-url" are checked as addresses. Empty text passes, so the
            // settings file can hold a blank entry.
            if (name.EndsWith("-url", StringComparison.Ordinal) && value.Length > 0 && !IsWebAddress(value))
                throw new OptionsException($"'{name}' must be an http or https address, not '{value}'");
        }
        return options;
    }

    private static bool IsWebAddress(string text) => Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs, spaces and numbers too big for an int
        // fail like any other bad text. "540X960" gives (540, 960); "540x960x2" has three parts
        // and is refused.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new OptionsException($"'--size' must look like 540x960 (64 to 16384 each), not '{text}'");
    }

    /// <summary>
    /// Case does not matter, but empty text throws, as with "--offline=".
    /// </summary>
    private static bool ParseBool(string name, string text) => text.ToLowerInvariant() switch
    {
        "true" or "1" or "yes" => true,
        "false" or "0" or "no" => false,
        _ => throw new OptionsException($"'--{name}' must be true or false, not '{text}'"),
    };

    /// <summary>
    /// Zero is refused because DesktopHost.Run counts its first frame as 1.
    /// </summary>
    private static int ParseCount(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new OptionsException($"'--{name}' must be a positive number of frames, not '{text}'");
}
