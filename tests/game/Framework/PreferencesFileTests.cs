/*
 * Covers the preferences file from the exact text written to recovery from damage.
 * PreferencesFactory is the entry point, JSONPrefs holds the plain document beneath it, and secure
 * mode stores scrambled keys and values in that same document. Setters change the document in
 * memory, Save writes it, and f.Restart makes the following reads come from the file. Tests that
 * use secure mode switch it on again after each restart before reading.
 */
using System.Globalization;
using Brindlemoss.Engine;
using Gantrel.Preferences;
using Stowpad;

namespace Brindlemoss.Game.Tests.Framework;

public class PreferencesFileTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void The_plain_file_has_the_stated_form_byte_for_byte(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        // A German culture would write 0.25 with a comma, which would break the JSON. The finally
        // block puts the thread's culture back for later tests.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var f = new AppFixture();
            Assert.False(File.Exists(f.PrefsFile));
            // This first access creates the file: it did not exist one line earlier and holds an
            // empty object one line later.
            Assert.False(PreferencesFactory.HasKey("Coins"));
            Assert.Equal("{}", File.ReadAllText(f.PrefsFile));
            PreferencesFactory.SetInt("Coins", 7);
            PreferencesFactory.SetFloat("Vol", 0.25f);
            PreferencesFactory.SetFloat("F", 0.1f);
            PreferencesFactory.SetFloat("Tiny", 0.00001f);
            PreferencesFactory.SetString("Name", "Ана \"x\"\\\n");
            // Setting an existing key changes its value in place, so Coins stays first in the
            // expected text.
            PreferencesFactory.SetInt("Coins", 8);
            PreferencesFactory.Save();
            // Floats are widened to double and written with 15 significant digits, so 0.1f becomes
            // 0.100000001490116. Cyrillic letters are written as they are, while quotes,
            // backslashes and newlines are escaped.
            var expected = "{\"Coins\":8,\"Vol\":0.25,\"F\":0.100000001490116,\"Tiny\":9.99999974737875E-06,\"Name\":\"Ана \\\"x\\\"\\\\\\n\"}";
            Assert.Equal(expected, File.ReadAllText(f.PrefsFile));
            // ReadAllText drops a byte order mark, so only the comparison of bytes shows that none
            // was written.
            Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(f.PrefsFile));
            f.Restart();
            Assert.Equal(8, PreferencesFactory.GetInt("Coins"));
            Assert.Equal(0.25f, PreferencesFactory.GetFloat("Vol"));
            Assert.Equal("Ана \"x\"\\\n", PreferencesFactory.GetString("Name"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_scrambled_file_matches_values_worked_out_by_hand()
    {
        using var f = new AppFixture();
        PreferencesFactory.UseSecurePrefs = true;
        PreferencesFactory.PassPhrase = "";
        PreferencesFactory.SetInt("Lives", 5);
        PreferencesFactory.SetString("Empty", "");
        PreferencesFactory.Save();
        // "Lives" XOR "Qz7rL" = 1D 13 41 17 3F; 1, 0 then 05 00 00 00 XOR "Qz7r" = 54 7A 37 72; "Empty" XOR "Qz7rL" = 14 17 47 06 35.
        Assert.Equal("{\"HRNBFz8=\":\"AQBUejdy\",\"FBdHBjU=\":\"AwA=\"}", File.ReadAllText(f.PrefsFile));
        f.Restart();
        PreferencesFactory.UseSecurePrefs = true;
        Assert.Equal(5, PreferencesFactory.GetInt("Lives"));
        Assert.Equal("", PreferencesFactory.GetString("Empty", "default"));
        // Passing false makes this a plain lookup. The entry exists only under its scrambled key,
        // so the given default comes back.
        Assert.Equal(0, PreferencesFactory.GetInt("Lives", 0, false));
    }

    [Fact]
    public void Bools_and_vectors_survive_a_restart_in_secure_mode_and_a_short_payload_reads_as_absent()
    {
        using var f = new AppFixture();
        PreferencesFactory.UseSecurePrefs = true;
        PreferencesFactory.SetBool("Flag", true);
        PreferencesFactory.SetVector2("V2", new(1.5f, -2));
        PreferencesFactory.SetVector3("V3", new(1, 2, 3.25f));
        // Writes through JSONPrefs under the scrambled key, so that GetInt finds the entry. It has
        // the two leading bytes of a stored int but only one byte after them, where an int needs
        // four.
        JSONPrefs.SetString(SecurePlayerJSONPrefs.EncryptKey("Short")!, Convert.ToBase64String([1, 0, 9]));
        PreferencesFactory.Save();
        f.Restart();
        PreferencesFactory.UseSecurePrefs = true;
        Assert.True(PreferencesFactory.GetBool("Flag"));
        Assert.Equal(new System.Numerics.Vector2(1.5f, -2), PreferencesFactory.GetVector2("V2"));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3.25f), PreferencesFactory.GetVector3("V3"));
        // The damaged entry gives the caller's default rather than an exception or a partial
        // number.
        Assert.Equal(42, PreferencesFactory.GetInt("Short", 42));
    }

    [Fact]
    public void Auto_conversion_moves_a_plain_entry_to_the_scrambled_form()
    {
        using var f = new AppFixture();
        JSONPrefs.SetInt("Lives", 3);
        PreferencesFactory.UseSecurePrefs = true;
        // With conversion off, secure mode does not see the plain entry, so the read returns the
        // default 9.
        PreferencesFactory.AutoConvertUnsecurePrefs = false;
        Assert.Equal(9, PreferencesFactory.GetInt("Lives", 9));
        PreferencesFactory.AutoConvertUnsecurePrefs = true;
        // The read itself does the conversion: it returns the plain value 3, removes the plain key
        // and stores the value under the scrambled one.
        Assert.Equal(3, PreferencesFactory.GetInt("Lives", 9));
        Assert.False(JSONPrefs.HasKey("Lives"));
        Assert.True(JSONPrefs.HasKey(SecurePlayerJSONPrefs.EncryptKey("Lives")!));
    }

    [Theory]
    [InlineData("open")]
    [InlineData("write")]
    [InlineData("flush")]
    [InlineData("rename")]
    public void A_failure_at_any_step_of_a_save_leaves_the_whole_old_document(string step)
    {
        using var f = new AppFixture();
        PreferencesFactory.SetInt("Coins", 1);
        PreferencesFactory.Save();
        PreferencesFactory.SetInt("Coins", 2);
        // Makes the new document far longer than the old one, so a partly written file could not
        // pass for the old text.
        PreferencesFactory.SetString("More", new string('x', 10000));
        // AtomicFile calls this with the name of each step. Throwing at the chosen one stops the
        // save there.
        AtomicFile.FaultInjector = s =>
        {
            if (s == step)
                throw new IOException("injected at " + s);
        };
        try
        {
            Assert.Throws<IOException>(PreferencesFactory.Save);
        }
        finally
        {
            // The injector is static, so left in place it would also break the second Save below
            // and saves in other tests.
            AtomicFile.FaultInjector = null;
        }
        Assert.Equal("{\"Coins\":1}", File.ReadAllText(f.PrefsFile));
        // The failed save did not lose the values in memory, so saving again writes Coins as 2.
        PreferencesFactory.Save();
        f.Restart();
        Assert.Equal(2, PreferencesFactory.GetInt("Coins"));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_a_bad_replacement_changes_nothing()
    {
        using var f = new AppFixture();
        File.WriteAllText(f.PrefsFile, "{not json");
        f.Restart();
        Assert.Equal(0, PreferencesFactory.GetInt("Coins"));
        // The broken text is moved to a file of its own, and the game starts with an empty
        // document.
        Assert.Single(Directory.GetFiles(f.Folder, "playerprefs.json.unreadable-*"));
        PreferencesFactory.SetInt("Coins", 4);
        // The top level must be an object. An array is refused, and Coins keeps its 4.
        Assert.False(JSONPrefs.Replace("[1,2]"));
        Assert.Equal(4, PreferencesFactory.GetInt("Coins"));
        Assert.True(JSONPrefs.Replace("{\"Coins\":6,\"B\":true}"));
        Assert.Equal("{\"Coins\":6,\"B\":true}", JSONPrefs.String());
    }

    [Fact]
    public void A_repeated_key_or_a_number_beyond_json_leaves_a_document_that_reads_after_a_restart()
    {
        using var f = new AppFixture();
        File.WriteAllText(f.PrefsFile, "{\"Coins\":1,\"Name\":\"a\",\"Coins\":5}");
        f.Restart();
        Assert.Equal(5, PreferencesFactory.GetInt("Coins"));
        // The last value of a repeated key wins but keeps the first one's position. The next check
        // shows the same inside a nested object.
        Assert.Equal("{\"Coins\":5,\"Name\":\"a\"}", JSONPrefs.String());
        Assert.True(JSONPrefs.Replace("{\"Outer\":{\"x\":1,\"x\":2},\"Coins\":5,\"Name\":\"a\"}"));
        Assert.Equal("{\"Outer\":{\"x\":2},\"Coins\":5,\"Name\":\"a\"}", JSONPrefs.String());

        // JSON has no form for NaN or infinity, so both are stored as null.
        PreferencesFactory.SetFloat("Best", float.NaN);
        PreferencesFactory.SetFloat("Far", float.PositiveInfinity);
        PreferencesFactory.Save();
        f.Restart();
        // No file was put aside, so the saved document was readable at the restart.
        Assert.Empty(Directory.GetFiles(f.Folder, "playerprefs.json.unreadable-*"));
        Assert.Equal(5, PreferencesFactory.GetInt("Coins"));
        // A null entry reads as 0 and not as the default 3.
        Assert.Equal(0, PreferencesFactory.GetFloat("Best", 3));
        Assert.Equal("{\"Outer\":{\"x\":2},\"Coins\":5,\"Name\":\"a\",\"Best\":null,\"Far\":null}", JSONPrefs.String());
    }
}
