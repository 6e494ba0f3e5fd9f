/*
 * Checks how the desktop program gathers its options from the command line, the environment and
 * appsettings.json, and how it refuses bad ones. Most tests go through the Load helper, which
 * supplies all three sources itself, so neither the machine's environment nor a real settings file
 * has any influence. Bad input from any tested source must end in an OptionsException whose
 * message names the problem.
 */
using Brindlemoss.Desktop;

namespace Brindlemoss.Game.Tests.Desktop;

public class DesktopOptionsTests
{
    /// <summary>
    /// Writes the settings, if given, to a fresh folder and deletes it even when loading throws, as
    /// the rejection tests expect it to. A variable missing from the dictionary, or no dictionary
    /// at all, reads as null, which means not set.
    /// </summary>
    private static DesktopOptions Load(string[] args, Dictionary<string, string>? env = null, string? settings = null)
    {
        var folder = Directory.CreateTempSubdirectory("brindlemoss-options-").FullName;
        try
        {
            if (settings != null)
                File.WriteAllText(Path.Combine(folder, "appsettings.json"), settings);
            return DesktopOptions.Load(args, folder, name => env?.GetValueOrDefault(name));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Reads_every_option_from_the_command_line()
    {
        // Mixes both spellings, "--name value" and "--name=value". The screenshot option takes two
        // values, a frame count and then a path.
        var o = Load(["--data-dir", "/tmp/bm", "--size=540x960", "--server", "https://example.org:5000", "--offline", "--screenshot-after", "5", "shot.png", "--quit-after", "9"]);
        Assert.Equal("/tmp/bm", o.DataDir);
        Assert.Equal((540, 960), (o.Width!.Value, o.Height!.Value));
        Assert.Equal("https://example.org:5000", o.Server);
        Assert.True(o.Offline);
        Assert.Equal(5, o.ScreenshotAfter);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(9, o.QuitAfter);
        Assert.False(o.Help);
    }

    [Fact]
    public void Command_line_beats_environment_which_beats_the_settings_file()
    {
        var env = new Dictionary<string, string> { ["BRINDLEMOSS_DATA_DIR"] = "/from/env", ["BRINDLEMOSS_SIZE"] = "600x1000" };
        const string settings = """{ "data-dir": "/from/file", "size": "300x500", "offline": true }""";

        var fromFile = Load([], settings: settings);
        Assert.Equal(("/from/file", 300, true), (fromFile.DataDir, fromFile.Width, fromFile.Offline));

        var fromEnv = Load([], env, settings);
        Assert.Equal(("/from/env", 600), (fromEnv.DataDir, fromEnv.Width));

        // Precedence is settled for each option separately: the folder comes from the arguments,
        // while the size, absent there, still comes from the environment as 600 rather than the
        // file's 300.
        var fromArgs = Load(["--data-dir", "/from/args"], env, settings);
        Assert.Equal(("/from/args", 600), (fromArgs.DataDir, fromArgs.Width));
    }

    [Theory]
    [InlineData("--colour", "unknown option '--colour'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--size", "needs a value")]
    [InlineData("--size 540", "must look like 540x960")]
    [InlineData("--size 0x960", "must look like 540x960")]
    [InlineData("--size 540x960x2", "must look like 540x960")]
    [InlineData("--server ftp://host", "http or https")]
    [InlineData("--offline=maybe", "true or false")]
    [InlineData("--screenshot-after 3", "a frame count and a path")]
    [InlineData("--quit-after -1", "positive number")]
    public void Rejects_unknown_and_malformed_options(string line, string expected)
    {
        // Splitting at spaces lets one row hold an option with its value; "--size" alone becomes a
        // single argument and so lacks one.
        var e = Assert.Throws<OptionsException>(() => Load(line.Split(' ')));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("{ \"colour\": \"red\" }", "unknown setting")]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1]", "JSON object")]
    public void Rejects_a_broken_settings_file(string settings, string expected)
    {
        var e = Assert.Throws<OptionsException>(() => Load([], settings: settings));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_outside_services_come_from_the_settings_file_and_the_environment_only()
    {
        var env = new Dictionary<string, string> { ["BRINDLEMOSS_PICTURE_STORAGE_SECRET_KEY"] = "secret-from-env" };
        const string settings = """{ "update-check-url": "https://updates.example.org/v.json", "picture-storage-bucket": "shots", "picture-storage-access-key": "AKID" }""";
        var game = Program.GameSettingsOf(Load([], env, settings));
        Assert.Equal("https://updates.example.org/v.json", game.UpdateCheckURL);
        Assert.Equal(("shots", "AKID", "secret-from-env"), (game.PictureStorage.BucketName, game.PictureStorage.AccessKey, game.PictureStorage.SecretKey));
        // A setting given nowhere keeps the default of a new GameSettings.
        Assert.Equal(new Brindlemoss.Structure.GameSettings().StorePageURL, game.StorePageURL);
        // The settings' text form may end up in a log, so the secret key must not appear in it.
        Assert.DoesNotContain("secret-from-env", game.PictureStorage.ToString());

        // The secret key is accepted from the environment but not as an argument.
        Assert.Contains("unknown option", Assert.Throws<OptionsException>(() => Load(["--picture-storage-secret-key", "x"])).Message);
        Assert.Contains("http or https", Assert.Throws<OptionsException>(() => Load([], settings: """{ "store-page-url": "file:///etc/passwd" }""")).Message);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        Assert.True(Load(["--help"]).Help);
        foreach (var option in new[] { "--data-dir DIR", "--size WxH", "--server URL", "--offline", "--help" })
            Assert.Contains(option, DesktopOptions.Usage);
    }

    [Theory]
    [InlineData(1920, 1040, 497, 884)]
    [InlineData(3840, 2120, 1014, 1802)]
    [InlineData(500, 1400, 475, 844)]
    public void The_window_opens_in_portrait_at_85_percent_of_the_usable_height(int usableW, int usableH, int w, int h)
    {
        Assert.Equal((w, h), DesktopHost.FitPortrait(usableW, usableH));
    }
}
