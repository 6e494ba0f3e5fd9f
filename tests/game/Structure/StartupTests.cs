/*
 * Follows a game manager from its first start through saves, resets and restarts, and checks what
 * each step leaves in the preferences, the items and the hooks. The usual pattern is to start a
 * manager, change its state or the store, and let Restart or ResetGame make the game read it back.
 * Restart quits, which saves, and opens a new application on the same folder, so a manager taken
 * before it is stale. Other tests cover language choice, reminder times, share links, banner
 * height and the constant keys.
 */
using Brindlemoss.Engine;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Structure;

[Collection(StructureCollection.Name)]
public class StartupTests
{
    [Fact]
    public void The_game_starts_through_the_splash_and_keeps_selection_unlocks_and_coins_over_a_restart()
    {
        using var f = new StructureFixture();
        // Start would connect the hooks, but here the manager comes from the Splash scene, so they
        // are connected by hand before it loads.
        f.Hook();
        f.App.Scenes.Register("Splash", () =>
        {
            var manager = new CustomGameManager();
            StructureFixture.AuthorAsGame(manager);
            return
            [
                new SceneObject("Main Camera", new Camera()) { Tag = "MainCamera" },
                new SceneObject("GameManager", manager),
                new SceneObject("Splash", new SplashController()),
            ];
        });
        // This scene has no manager of its own, so the one found later is the one made in Splash.
        f.App.Scenes.Register("Menu", () => [new SceneObject("Main Camera", new Camera()) { Tag = "MainCamera" }]);
        f.App.Scenes.LoadNow("Splash");
        // The bound of 10,000 frames, about 167 seconds of game time, turns a splash that never
        // ends into a failed assertion instead of a hang.
        for (var i = 0; i < 10_000 && f.App.Scenes.Active.Name != "Menu"; i++)
            f.Tick();
        Assert.Equal("Menu", f.App.Scenes.Active.Name);

        var m = Assert.IsType<CustomGameManager>(GameManager.Instance);
        Assert.True(m.IsInitialised);
        Assert.Equal(0, m.Player!.Number);
        Assert.Equal(300, m.Levels.Items.Length);
        Assert.Equal(15, m.Packs.Items.Length);
        Assert.Equal(5, m.Ranks.Items.Length);
        Assert.True(m.Levels.GetItem(1)!.IsUnlocked);
        Assert.False(m.Levels.GetItem(2)!.IsUnlocked);

        m.Levels.SetSelected(7);
        m.Packs.SetSelected(2);
        LevelController.UnlockLevel(7);
        m.Player.AddCoins(130);
        // No save is called before this: quitting has to write the selection, the unlock and the
        // coins by itself.
        f.Restart();

        var again = f.Start();
        Assert.Equal(7, again.Levels.Selected!.Number);
        Assert.Equal(2, again.Packs.Selected!.Number);
        Assert.True(again.Levels.GetItem(7)!.IsUnlocked);
        Assert.False(again.Levels.GetItem(6)!.IsUnlocked);
        Assert.Equal(130, again.Player!.Coins);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void First_start_records_dates_count_notifications_and_the_first_unlocks_and_a_second_start_keeps_the_first_date()
    {
        using var f = new StructureFixture();
        var m = f.Start();
        Assert.Equal("12/14/2026 10:00:00", PreferencesFactory.GetString(Constants.KeyFirstAppStartDate));
        Assert.Equal("12/14/2026 10:00:00", PreferencesFactory.GetString(Constants.KeyLastAppStartDate));
        Assert.Equal(1, PreferencesFactory.GetInt(Constants.KeyTimesAppStarted));
        Assert.Equal(1, PreferencesFactory.GetInt(Constants.KeyNotificationsAllowed));
        Assert.Equal(1, m.TimesGamePlayed);
        Assert.Equal(0, m.TimesLevelsPlayed);
        Assert.True(m.Ranks.GetItem(1)!.IsUnlocked && m.Packs.GetItem(1)!.IsUnlocked && m.Levels.GetItem(1)!.IsUnlocked);
        Assert.Equal([1, 1, 1], new[] { "P0.RK1.IsU", "P0.PK1.IsU", "P0.L1.IsU" }.Select(k => PreferencesFactory.GetInt(k)));
        Assert.False(m.Packs.GetItem(2)!.IsUnlocked);
        m.Player!.Lives = 5;
        // Removed so that the second start can show it does not set the flag again; the read below
        // then gives 0.
        PreferencesFactory.DeleteKey(Constants.KeyNotificationsAllowed);

        f.Restart();
        f.Clock = new DateTime(2026, 12, 15, 8, 30, 5);
        m = f.Start();
        Assert.Equal("12/14/2026 10:00:00", PreferencesFactory.GetString(Constants.KeyFirstAppStartDate));
        Assert.Equal("12/15/2026 08:30:05", PreferencesFactory.GetString(Constants.KeyLastAppStartDate));
        Assert.Equal(2, PreferencesFactory.GetInt(Constants.KeyTimesAppStarted));
        Assert.Equal(2, m.TimesGamePlayed);
        Assert.Equal(0, PreferencesFactory.GetInt(Constants.KeyNotificationsAllowed));
        Assert.Equal(5, m.Player!.Lives);
    }

    [Fact]
    public void The_keys_are_scrambled_in_secure_mode_and_the_volumes_stay_plain()
    {
        using var f = new StructureFixture();
        var warnings = new List<string>();
        f.App.Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Warning)
                warnings.Add(e.Message);
        });
        f.Start();
        f.Restart();
        var text = File.ReadAllText(f.PrefsFile);
        Assert.DoesNotContain("FirstAppStartDate", text);
        Assert.DoesNotContain("P0.L1.IsU", text);
        Assert.Contains("\"BackGroundAudioVolume\":0.25", text);
        Assert.Equal(2, warnings.Count(w => w.StartsWith("You have not set a custom pass phrase", StringComparison.Ordinal)));
    }

    [Fact]
    public void Volumes_are_capped_at_start_up_and_a_save_while_muted_keeps_the_real_volume()
    {
        using var f = new StructureFixture();
        // Stored before Start and, through the last argument, under plain keys. The 0.8 is cut to
        // 0.25 at start, while the 0.1 is kept.
        PreferencesFactory.SetFloat("BackGroundAudioVolume", 0.8f, false);
        PreferencesFactory.SetFloat("EffectAudioVolume", 0.1f, false);
        var m = f.Start();
        Assert.Equal(0.25f, m.BackGroundAudioVolume);
        Assert.Equal(0.1f, m.EffectAudioVolume);

        m.BackGroundAudioVolume = 0.2f;
        m.MuteSound();
        // The second mute must not remember the 0 left by the first as the volume to bring back.
        m.MuteSound();
        Assert.Equal(0, m.BackGroundAudioVolume);
        Assert.False(m.SoundEnabled());
        m.SaveState();
        Assert.Equal(0.2f, PreferencesFactory.GetFloat("BackGroundAudioVolume", -1, false));
        m.UnmuteSound();
        Assert.Equal(0.2f, m.BackGroundAudioVolume);
        m.UnmuteSound();
        Assert.Equal(0.2f, m.BackGroundAudioVolume);

        m.MuteSound();
        f.Restart();
        m = f.Start();
        Assert.Equal(0.2f, m.BackGroundAudioVolume);
    }

    [Fact]
    public void A_reset_stops_the_music_a_restore_turned_off_and_plays_the_music_it_turned_on()
    {
        using var f = new StructureFixture();
        // 4800 samples at 48000 a second make a loop of 0.1 seconds, longer than the one frame of
        // 1/60 second run below, so the position cannot wrap to 0.
        var music = new Brindlemoss.Engine.Audio.AudioSource { Loop = true, Clip = Brindlemoss.Engine.Audio.AudioClip.Create("loop", new float[4800], 1, 48000) };
        var m = f.Start(music);
        music.Play();

        // A volume of 0.05 already counts as music off, and 0.2 as on; the reset reads the stored
        // value and stops or starts the source to match.
        PreferencesFactory.SetFloat("BackGroundAudioVolume", 0.05f, false);
        m.ResetGame();
        Assert.False(music.IsPlaying);

        PreferencesFactory.SetFloat("BackGroundAudioVolume", 0.2f, false);
        m.ResetGame();
        Assert.True(music.IsPlaying);
        // Moves the position off 0; otherwise a restart of the clip by the last reset would go
        // unseen.
        f.Tick();
        var position = music.Time;
        Assert.True(position > 0);
        // A reset while the music plays leaves it where it is.
        m.ResetGame();
        Assert.Equal(position, music.Time);
    }

    [Fact]
    public void One_save_writes_the_player_totals_to_the_file()
    {
        using var f = new StructureFixture();
        var m = f.Start();
        // The test never asks the player to write its totals, so SaveState has to carry them into
        // the store and the file.
        m.Player!.AddCoins(40);
        m.Player.AddPoints(90);
        m.SaveState();
        // The file alone, read by a fresh game without any further save.
        var copy = Path.Combine(Path.GetTempPath(), "bm-copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        File.Copy(f.PrefsFile, Path.Combine(copy, "playerprefs.json"));
        using (var other = new Brindlemoss.Game.Tests.Framework.AppFixture(copy))
        {
            // The first game stored its keys scrambled, so the mode must be on before they are
            // looked up.
            PreferencesFactory.UseSecurePrefs = true;
            Assert.Equal(40, PreferencesFactory.GetInt("P0.TotalCoins"));
            Assert.Equal(90, PreferencesFactory.GetInt("P0.TotalScore"));
        }
    }

    [Fact]
    public void A_repeated_set_up_keeps_one_of_each_level_listener_and_reminder_registration()
    {
        using var f = new StructureFixture();
        // The manager has not started yet, so the test turns secure mode on itself; otherwise the
        // next key would be stored under its plain name and not be found.
        PreferencesFactory.UseSecurePrefs = true;
        PreferencesFactory.SetInt(Constants.KeyNumberOfAdditionalCreatedLevels, 2);
        var m = f.Start();
        Assert.Equal(302, m.Levels.Items.Length);
        Assert.Equal(300, m.StartupLevels);
        // A set-up calls the reminder hook with false and then true. A second listener would
        // double the pair, which the checks after the resets would catch.
        Assert.Equal([false, true], f.ReminderCalls);

        // The two extra levels must be added to 300 each time, not to the last total, which would
        // give 304 and 306.
        m.ResetGame();
        m.ResetGame();
        Assert.Equal(302, m.Levels.Items.Length);
        Assert.Equal(300, m.StartupLevels);
        f.ReminderCalls.Clear();
        var english = LocaliseText.Language == "English" ? "Russian" : "English";
        LocaliseText.Language = english;
        f.Tick();
        Assert.Equal([false, true], f.ReminderCalls);
        f.ReminderCalls.Clear();
        GameManager.SafeQueueMessage(new UserNotificationsChangedMessage(false));
        f.Tick();
        Assert.Equal([false], f.ReminderCalls);
    }

    [Fact]
    public void A_reset_rebuilds_from_the_store_announces_the_totals_and_itself()
    {
        using var f = new StructureFixture();
        var m = f.Start();
        var coins = f.Listen<Gantrel.GameStructure.Players.Messages.PlayerCoinsChangedMessage>();
        var resets = f.Listen<GameResetedMessage>();
        m.Player!.AddCoins(30);
        m.Player.UpdatePlayerPrefs();
        // Overwrites the 30 just written, so memory and store differ and the reset has to announce
        // 30 as old and 75 as new.
        PreferencesFactory.SetInt("P0.TotalCoins", 75);
        var before = m.Levels;
        m.ResetGame();
        f.Tick();
        Assert.NotSame(before, m.Levels);
        Assert.Equal(75, m.Player!.Coins);
        Assert.Equal((30, 75), (coins[^1].OldCoins, coins[^1].NewCoins));
        Assert.Single(resets);
    }

    [Fact]
    public void The_device_country_chooses_the_language_until_the_player_picks_one()
    {
        using var f = new StructureFixture { Country = "rs" };
        f.Start();
        Assert.Equal("Serbian", LocaliseText.Language);
        Assert.Equal("Serbian", PreferencesFactory.GetString("Language", "", false));

        f.Restart();
        f.Country = "bg";
        // With this flag at 1 the new country no longer decides. It is written through the
        // application's own store, under its plain name.
        f.App.Prefs.SetInt("ManualChangedLanguage", 1);
        f.Start();
        LocaliseText.LoadDictionary();
        Assert.Equal("Serbian", LocaliseText.Language);
    }

    [Fact]
    public void A_language_change_makes_every_level_read_its_words_again()
    {
        using var f = new StructureFixture();
        var m = f.Start();
        LocaliseText.Language = "English";
        f.Tick();
        var level = m.Levels.GetItem(7)!;
        var english = level.JsonData!.ToJsonString();
        LocaliseText.Language = "Russian";
        // The level object stays the same and takes its new words during this frame, so reading
        // them before it would be too early.
        f.Tick();
        Assert.NotEqual(english, level.JsonData!.ToJsonString());
    }

    [Fact]
    public void Reminders_fire_in_the_evening_of_the_chosen_days_with_their_ids()
    {
        var monday = new DateTime(2026, 12, 14, 10, 0, 0);
        var random = new Random(3);
        for (var round = 0; round < 50; round++)
        {
            var reminders = CustomGameManager.BuildDailyReminders(monday, random);
            Assert.Equal([1003, 1006, 1009, 1031], reminders.Select(r => r.Id));
            Assert.Equal([1003, 1006, 1009, 1031], CustomGameManager.DailyReminderIds);
            foreach (var (reminder, day) in reminders.Zip([2, 5, 8, 30]))
            {
                // Day 2 gives Monday plus 3, a Thursday, with id 1000 + 2 + 1 = 1003. The time
                // falls between 18:59:59 and 19:59:58.
                var evening = monday.Date.AddDays(day + 1);
                Assert.InRange(reminder.FireTime, evening.AddHours(18).AddMinutes(59).AddSeconds(59), evening.AddHours(19).AddMinutes(59).AddSeconds(58));
                Assert.StartsWith("Notifications.", reminder.TextKey, StringComparison.Ordinal);
            }
            Assert.Equal(DayOfWeek.Thursday, reminders[0].FireTime.DayOfWeek);
        }
        Assert.EndsWith("NoEmoji", CustomGameManager.BuildDailyReminders(monday, random, true)[0].TextKey, StringComparison.Ordinal);
    }

    /// <summary>
    /// English has a link of its own for the native channel, Serbian one for each channel tried
    /// here, and the number 9 gets the general link.
    /// </summary>
    [Theory]
    [InlineData("English", Constants.ShareCodes.Facebook, "https://brindlemoss.example/share")]
    [InlineData("English", Constants.ShareCodes.Native, "https://brindlemoss.example/share/native")]
    [InlineData("Serbian", Constants.ShareCodes.Facebook, "https://brindlemoss.example/share/serbian/facebook")]
    [InlineData("Serbian", Constants.ShareCodes.AskFriends, "https://brindlemoss.example/share/serbian/ask")]
    [InlineData("Russian", (Constants.ShareCodes)9, "https://brindlemoss.example/share")]
    public void Share_links_follow_the_language_and_channel(string language, Constants.ShareCodes code, string expected)
    {
        using var f = new StructureFixture();
        f.Start();
        LocaliseText.Language = language;
        Assert.Equal(expected, Constants.ShareURLLink(code));
    }

    /// <summary>
    /// The rows fit a density of dpi / 160 and a banner of 32, 50 or 90 units by screen height:
    /// 1280 / 2 = 640 units gives 50 x 2 = 100, 400 gives 32, and 2560 / 3, about 853, gives 90 x 3
    /// = 270.
    /// </summary>
    [Theory]
    [InlineData(320, 1280, 100)]
    [InlineData(160, 400, 32)]
    [InlineData(480, 2560, 270)]
    public void Banner_height_follows_density_and_screen_height(float dpi, int height, int expected)
    {
        using var f = new StructureFixture();
        var m = f.Start();
        f.App.Screen.Dpi = dpi;
        f.App.Screen.Height = height;
        Assert.Equal(expected, m.CalculateBannerHeight());
    }

    [Fact]
    public void The_constant_keys_hold_their_own_names()
    {
        // Reflection takes in each public string field whose name starts with Key, so KeyNoAds
        // must hold NoAds; one key is exempt and has a dot in its value.
        foreach (var field in typeof(Constants).GetFields().Where(x => x.Name.StartsWith("Key", StringComparison.Ordinal) && x.FieldType == typeof(string)))
        {
            var expected = field.Name == "KeyLifesDateOfLoose" ? "Lifes.DateOfLoose" : field.Name[3..];
            Assert.Equal(expected, field.GetValue(null));
        }
        // Adding or removing a key means changing this count as well; it also fails if the filter
        // above matches nothing.
        Assert.Equal(51, typeof(Constants).GetFields().Count(x => x.Name.StartsWith("Key", StringComparison.Ordinal) && x.FieldType == typeof(string)));
    }
}
