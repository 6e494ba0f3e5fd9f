/*
 * Drives the account dialogs of real game instances against a test server, from registration to
 * password recovery. Each TestGame stands for a device with its own folder and preferences, so
 * signing in from a second one shows what the server has kept. Register, SignIn and UploadAvatar
 * are the shared routes through the dialogs, and Register also serves other test classes. They
 * wait for a visible result after each request, since answers arrive over later frames. Most tests
 * end by checking that the games they drove logged no errors.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform.Files;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Online;

public sealed class AccountFlowTests
{
    /// <summary>
    /// Register gives this password to every account it makes, so a later SignIn to one of them
    /// must use it until the password is changed.
    /// </summary>
    internal const string Password = "secret-1";

    /// <summary>Registers through the sign-in and sign-up dialogs and closes the welcome message.</summary>
    internal static void Register(TestGame game, string email, string name)
    {
        game.Open(AccountScreens.SignIn);
        game.Click("SignUpButton");
        // Both dialogs have an e-mail field under the same name. Typing before the sign-in dialog
        // has gone could fill in the wrong one.
        game.Until(() => game.Find("SignInDialog") == null, "the sign-in dialog to close");
        game.Type("EmailField", email);
        game.Type("UsernameField", name);
        game.Type("PasswordField", Password);
        game.Type("RepeatPasswordField", Password);
        game.Click("RegisterButton");
        game.Until(GameSparksManager.IsUserLoggedIn, "the registration");
        game.Click("TextButton:Button.Ok");
        game.Until(() => game.Find("SignUpDialog") == null, "the sign-up dialog to close");
    }

    /// <summary>Signs in through the dialog; Enter in the password field sends it, as the button does.</summary>
    internal static void SignIn(TestGame game, string email, string password)
    {
        // Returns once the dialog has closed, which may be before the player's progress has been
        // restored. Callers wait for the coins, files or login state they need.
        game.Open(AccountScreens.SignIn);
        game.Type("EmailField", email);
        game.Type("PasswordField", password);
        game.Run(() => game.App.Input.Enqueue(new Brindlemoss.Engine.KeyEvent(Brindlemoss.Engine.Key.Enter, true, false, Brindlemoss.Engine.KeyModifiers.None)));
        game.Until(() => game.Find("SignInDialog") == null, "the sign-in");
    }

    /// <summary>Picks a picture from a folder on the profile and waits for the backend to keep it; returns its upload id.</summary>
    internal static string UploadAvatar(TestGame game, byte[]? picture = null)
    {
        // Puts the picture into a folder inside the game's own, points the picker at it and
        // chooses it from the list on the profile. Without a picture given, a 64 by 64 one is
        // used.
        var pictures = Path.Combine(game.Folder, "pictures");
        Directory.CreateDirectory(pictures);
        File.WriteAllBytes(Path.Combine(pictures, "pig.png"), picture ?? Pictures.Png(64, 64));
        game.Run(() => PicturePicker.Folder = pictures);
        game.Open(AccountScreens.Profile);
        game.Click("ChangeAvatarButton");
        game.Click("Picture:pig.png");
        // Waits for any upload id at all, so this works for a player's first avatar only. With an
        // earlier id stored the wait would pass at once and the old id would be returned.
        game.Until(() => PreferencesFactory.GetString(Constants.ProfileAvatarUploadId, "").Length > 0, "the avatar upload");
        game.Click("TextButton:Button.Ok");
        return game.Run(() => PreferencesFactory.GetString(Constants.ProfileAvatarUploadId, ""));
    }

    /// <summary>
    /// Reads a static instance, so with several games in one test it has to be used inside Run or
    /// Until of the game that is meant.
    /// </summary>
    private static CustomGameManager Manager => (CustomGameManager)GameManager.Instance!;

    [Fact]
    public async Task A_player_registers_plays_and_finds_levels_coins_and_avatar_on_a_second_device_then_renames_and_logs_out()
    {
        await using var server = await TestServer.StartAsync();
        using var first = new TestGame(server);
        Register(first, "mossy@example.com", "Mossy");

        // Play: coins, an opened level with a time, and a new avatar chosen from a folder of pictures.
        first.Run(() =>
        {
            Manager.Player!.AddCoins(77);
            var level = Manager.Levels.GetItem(5)!;
            level.IsUnlocked = true;
            level.TimeBest = 42;
            // Writes the changed level to the preferences, so that it is part of the progress
            // saved below.
            level.UpdatePlayerPrefs();
        });
        var uploadId = UploadAvatar(first);
        first.Run(() => Manager.SaveState());
        // The sync date is stored once progress has gone up. Starting the second device before
        // that could find nothing on the server to restore.
        first.Until(() => first.App.Prefs.HasKey(GameSparksManager.LastProgressSyncDateKey), "the progress upload");
        // The whole balance is read back instead of expecting 77, as the player may hold coins
        // from elsewhere.
        var coins = first.Run(() => Manager.Player!.Coins);

        using var second = new TestGame(server);
        SignIn(second, "mossy@example.com", Password);
        second.Until(() => Manager.Player!.Coins == coins, "the restored coins");
        second.Run(() =>
        {
            Assert.True(Manager.Levels.GetItem(5)!.IsUnlocked);
            Assert.Equal(42, Manager.Levels.GetItem(5)!.TimeBest);
            Assert.Equal("Mossy", PreferencesFactory.GetString(Constants.ProfileUsername, ""));
            Assert.Equal(uploadId, PreferencesFactory.GetString(Constants.ProfileAvatarUploadId, ""));
        });
        // The document it replaced is kept beside the preferences.
        Assert.True(File.Exists(Path.Combine(second.Folder, GameSparksManager.BeforeRestoreFileName)));

        second.Open(AccountScreens.Profile);
        // The sprite bears the upload id as its name, which tells the downloaded avatar from
        // whatever the profile showed before.
        second.Until(() => second.Find("AvatarImage")?.GetComponent<Image>()?.Sprite?.Name == uploadId, "the downloaded avatar");
        second.Screenshot("bm-online-profile");
        second.ClearAndType("UsernameField", "Mossier");
        second.Run(() => second.App.Input.Enqueue(new Brindlemoss.Engine.KeyEvent(Brindlemoss.Engine.Key.Enter, true, false, Brindlemoss.Engine.KeyModifiers.None)));
        second.Until(() => PreferencesFactory.GetString(Constants.ProfileUsername, "") == "Mossier", "the rename");

        second.Click("LogoutButton");
        second.Click("TextButton:Button.Ok");
        // Logging out has several effects that need not come in the same frame: the login ends,
        // the menu becomes active and the profile closes. The checks below need them all done.
        second.Until(() => !GameSparksManager.IsUserLoggedIn() && second.App.Scenes.Active.Name == "Menu" && second.Find("Profile") == null, "the logout");
        // Reads the file on disk and not the preferences in memory, to show that the user id is
        // gone from what the next start would load.
        Assert.DoesNotContain(Constants.ProfileUserId, File.ReadAllText(second.PrefsFile), StringComparison.Ordinal);
        Assert.False(second.App.Prefs.HasKey(Brindlemoss.Online.OnlineStart.TokenKey));

        // The new name is the account's: a third device signs in and is greeted by it.
        using var third = new TestGame(server);
        SignIn(third, "mossy@example.com", Password);
        // The kept document shows that a restore has taken place, and the coins that its values
        // have arrived. A few more frames follow before the name is read.
        third.Until(() => File.Exists(Path.Combine(third.Folder, GameSparksManager.BeforeRestoreFileName)) && Manager.Player!.Coins == coins, "the third device's restore");
        third.Frames(5);
        Assert.Equal("Mossier", third.Run(() => PreferencesFactory.GetString(Constants.ProfileUsername, "")));
        Assert.Empty(first.Errors);
        Assert.Empty(second.Errors);
        Assert.Empty(third.Errors);
    }

    [Fact]
    public async Task A_photo_too_large_to_send_as_it_is_goes_up_as_a_smaller_avatar()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        Register(game, "shutter@example.com", "Shutter");
        var uploadId = UploadAvatar(game, Pictures.NoisyPng(2000, 1500));
        // The server keeps an upload in a file named by its id, so the picture measured here is
        // the one that was really sent.
        using var stored = SkiaSharp.SKImage.FromEncodedData(File.ReadAllBytes(Path.Combine(server.DataDir, "uploads", uploadId)));
        Assert.True(stored.Width <= 512 && stored.Height <= 512, $"{stored.Width}x{stored.Height}");
        // 2000 by 1500 is 4 to 3, and the smaller picture must keep that shape: 512 by 384, for
        // example, gives 1.33. Two decimals leave room for rounding to whole pixels.
        Assert.Equal(4 / 3.0, stored.Width / (double)stored.Height, 2);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Answers within the call itself, without waiting for a user, and records the folder it was
    /// asked to start in.
    /// </summary>
    private sealed class FakeFileDialog(Func<string?, FileDialogResult> answer) : IFileDialog
    {
        public List<string?> Opened { get; } = [];

        public void OpenPicture(string? startFolder, Action<FileDialogResult> done)
        {
            Opened.Add(startFolder);
            done(answer(startFolder));
        }
    }

    [Fact]
    public async Task The_avatar_comes_from_the_system_file_dialog_and_from_the_game_s_list_only_when_that_cannot_open()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        Register(game, "chooser@example.com", "Chooser");
        var pictures = Path.Combine(game.Folder, "pictures");
        Directory.CreateDirectory(pictures);
        var pig = Path.Combine(pictures, "pig.png");
        File.WriteAllBytes(pig, Pictures.Png(64, 64));
        // Has a picture's extension but plain text inside, so it can only be turned down by its
        // content.
        File.WriteAllText(Path.Combine(pictures, "notes.png"), "not a picture");
        game.Run(() => PicturePicker.Folder = pictures);
        string UploadId() => game.Run(() => PreferencesFactory.GetString(Constants.ProfileAvatarUploadId, ""));
        game.Open(AccountScreens.Profile);

        // Closed without a choice, or a file that is no picture: nothing changes and no list is offered.
        foreach (var answer in new[] { FileDialogResult.Cancelled, FileDialogResult.Chosen(Path.Combine(pictures, "notes.png")) })
        {
            // A fresh dialog for each answer means that its list holds just this click: one entry,
            // the picker's folder.
            var dialog = new FakeFileDialog(_ => answer);
            game.Run(() => game.App.Services.Register<IFileDialog>(dialog));
            game.Click("ChangeAvatarButton");
            game.Frames(3);
            Assert.Equal([pictures], dialog.Opened);
            Assert.Null(game.Find("Picture:pig.png"));
            Assert.Equal("", UploadId());
        }

        // A chosen picture goes up as the avatar.
        game.Run(() => game.App.Services.Register<IFileDialog>(new FakeFileDialog(_ => FileDialogResult.Chosen(pig))));
        game.Click("ChangeAvatarButton");
        game.Until(() => UploadId().Length > 0, "the upload of the chosen picture");
        var first = UploadId();
        game.Click("TextButton:Button.Ok");

        // Where the system cannot show its dialog, the game's own list of the folder opens instead.
        game.Run(() => game.App.Services.Register<IFileDialog>(new FakeFileDialog(_ => FileDialogResult.Failed("no portal"))));
        game.Click("ChangeAvatarButton");
        game.Click("Picture:pig.png");
        // An id is already stored from the first upload, so the wait must look for a different
        // one.
        game.Until(() => UploadId().Length > 0 && UploadId() != first, "the upload of the listed picture");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task A_password_is_recovered_through_the_mailed_link_and_only_the_servers_answer_reads_as_mail_sent()
    {
        await using var server = await TestServer.StartAsync();
        // This game is closed again at once; only the account on the server is needed. The
        // recovery starts from a device that has never signed in.
        using (var owner = new TestGame(server))
            Register(owner, "forgetful@example.com", "Forgetful");

        using var game = new TestGame(server);
        game.Open(AccountScreens.SignIn);
        game.Type("EmailField", "forgetful@example.com");
        game.Click("ForgotPasswordButton");
        game.Until(() => game.Find("ForgotPassDialog") != null, "the recovery dialog");
        // The address typed in the sign-in dialog is carried over, so the player need not enter it
        // twice.
        Assert.Equal("forgetful@example.com", game.Run(() => game.Find("ForgotPassDialog")!.GetComponentInChildren<InputField>()!.Text));
        game.Click("SendButton");
        game.Until(() => game.MessageText() == Gantrel.Localisation.LocaliseText.Get("Account.ForgotPassEmailSuccess"), "the mail-sent message");
        game.Click("TextButton:Button.Ok");
        game.Until(() => game.Find("SignInDialog") == null && game.Find("ForgotPassDialog") == null, "both dialogs to close");

        var link = server.ResetLinkInOutbox();
        using (var http = new HttpClient())
        {
            // Cuts the leading "?token=" off the query, so "?token=abc" gives "abc". This holds as
            // long as the token is the link's only parameter.
            var token = new Uri(link).Query["?token=".Length..];
            using var form = new FormUrlEncodedContent([new("token", token), new("password", "fresh-pass"), new("repeat", "fresh-pass")]);
            using var done = await http.PostAsync(new Uri(server.Address, "/reset"), form);
            Assert.True(done.IsSuccessStatusCode);
        }
        SignIn(game, "forgetful@example.com", "fresh-pass");
        game.Until(GameSparksManager.IsUserLoggedIn, "the sign-in with the new password");

        // With the server away, the time-out reads as no connection, never as a mail sent.
        await server.StopAsync();
        // The client's clock is moved by hand: five frames let the request start, then 16 seconds
        // pass the 15-second limit without the test really waiting.
        using var offline = new TestGame(server, requestTimeout: TimeSpan.FromSeconds(15));
        offline.Open(AccountScreens.SignIn);
        offline.Type("EmailField", "forgetful@example.com");
        offline.Click("ForgotPasswordButton");
        offline.Click("SendButton");
        offline.Frames(5);
        offline.ClientTime.Advance(TimeSpan.FromSeconds(16));
        offline.Until(() => offline.MessageText() == Gantrel.Localisation.LocaliseText.Get("Account.NoConnection"), "the no-connection message");
        // A failed request must also take down the loading cover and leave the dialog open, so
        // that the player can try again.
        Assert.False(offline.Run(() => Gantrel.UI.Buttons.Loading.Instance!.IsShown));
        Assert.NotNull(offline.Find("ForgotPassDialog"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task The_sign_up_form_stops_at_its_first_failed_check_and_keeps_what_was_typed()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        (string Email, string Name, string Password, string Repeat, string Key)[] cases =
        [
            ("", "Mossy", "pw", "pw", "Account.EmailEmptyError"),
            ("moss@Example.com", "Mossy", "pw", "pw", "Account.EmailNotValidError"),
            ("moss@example.com", "", "pw", "pw", "Account.UsernameEmptyError"),
            ("moss@example.com", "Mos", "pw", "pw", "Account.UsernameNotValid"),
            ("moss@example.com", "Mossy", "", "", "Account.PasswordEmptyError"),
            ("moss@example.com", "Mossy", "pw", "pW", "Account.PasswordsNotEqual"),
        ];
        game.Open(AccountScreens.SignUp);
        // Each case passes the checks before its own, so the message shows which check stopped the
        // form. The order of the cases is therefore the order of the checks: e-mail, name,
        // password, repeat. The last pair, "pw" and "pW", differs only in case and must still
        // count as unequal.
        foreach (var c in cases)
        {
            game.ClearAndType("EmailField", c.Email);
            game.ClearAndType("UsernameField", c.Name);
            game.ClearAndType("PasswordField", c.Password);
            game.ClearAndType("RepeatPasswordField", c.Repeat);
            game.Click("RegisterButton");
            game.Until(() => game.MessageText() != null, "the message for " + c.Key);
            Assert.Equal(Gantrel.Localisation.LocaliseText.Get(c.Key), game.MessageText());
            game.Click("TextButton:Button.Ok");
            // The next case waits for any message to appear, so the old one has to be gone first
            // or it would be taken for the new.
            game.Until(() => game.MessageText() == null, "the message to close");
            Assert.Equal(c.Email, game.Run(() => game.Find("EmailField")!.GetComponent<InputField>()!.Text));
        }

        // A taken e-mail address is the server's answer, shown through the error mapping.
        using (var owner = new TestGame(server))
            Register(owner, "taken@example.com", "Taker");
        // The form still holds the last case, with the name "Mossy" and the password "pw".
        // Replacing the address and the mismatched repeat is enough to pass the form's own checks
        // and reach the server.
        game.ClearAndType("EmailField", "taken@example.com");
        game.ClearAndType("RepeatPasswordField", "pw");
        game.Click("RegisterButton");
        game.Until(() => game.MessageText() == Gantrel.Localisation.LocaliseText.Get("Account.EmailNotFree"), "the taken address");
        Assert.False(game.Run(() => Gantrel.UI.Buttons.Loading.Instance!.IsShown));
        Assert.Empty(game.Errors);
    }
}
