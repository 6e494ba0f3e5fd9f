using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Tests.Support;

namespace Brindlemoss.Server.Tests;

public sealed class AccountTests
{
    // What a game writes: the order of keys, spacing, non-ASCII text and escapes must all come back unchanged.
    private const string Progress = """{ "TotalCoins":"350","CustomName": "Zoë \u0026 Ålf <b>","LastProgressSyncDate":"12/18/2026 02:47:51", "L1.SW" :3 }""";

    [Fact]
    public async Task A_registered_player_finds_progress_and_avatar_from_a_second_data_folder_and_renames()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var first = await TestPlayer.RegisteredAsync(backend, "Mossy");
        Assert.Equal(first.Id, await first.NextAuthenticated());

        Assert.False((await first.Event(EventKeys.PlayerProgress, Json.Doc(("data", new RawJson(Progress))))).HasErrors);
        var levels = """{"levels":[{"level":1,"time":41.5},{"level":2,"time":60}],"max":2}""";
        Assert.False((await first.Event(EventKeys.UserPlayedLevels, Json.Doc(("levels", new RawJson(levels))))).HasErrors);
        await Avatars.UploadAsync(first, Avatars.Png);

        // Another install signs in and gets the document byte for byte, and the avatar with the sign-in.
        await using var second = new TestPlayer(backend.Address);
        var signIn = await second.SignIn(first.Email, "secret-1");
        Assert.Equal(first.Id, signIn.UserId);
        Assert.True(Json.Has(signIn.ScriptData, "avatar"));
        var restore = await second.Event(EventKeys.LoadPlayerProgress);
        Assert.Equal($$"""{"data":{{Progress}}}""", restore.ScriptData);

        var rename = await second.Ask<BackendReply>(cb => second.Client.ChangeUserDetails(new ChangeUserDetailsRequest(DisplayName: "Lichen"), cb));
        Assert.False(rename.HasErrors);
        Assert.Equal("Lichen", (await first.SignIn(first.Email, "secret-1")).DisplayName);
    }

    [Fact]
    public async Task Registration_refuses_taken_addresses_and_names_and_bad_input()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var taken = await TestPlayer.RegisteredAsync(backend, "Taken");
        await using var other = new TestPlayer(backend.Address);

        (string Email, string Name, string Key, string Value)[] cases =
        [
            ("taken@example.com", "Another", ErrorKeys.UserName, "TAKEN"),
            ("TAKEN@example.com", "Another", ErrorKeys.UserName, "TAKEN"),
            ("fresh@example.com", "taken", ErrorKeys.Error, ErrorKeys.DisplayNameValue),
            ("not an address", "Another", ErrorKeys.Details, "INVALID"),
            ("fresh@example.com", "abc", ErrorKeys.Details, "INVALID"),
            ("fresh@example.com", "fifteen-letters", ErrorKeys.Details, "INVALID"),
        ];
        foreach (var (email, name, key, value) in cases)
        {
            var reply = await other.Ask<AuthenticationReply>(cb => other.Client.Register(email, name, "pw", cb));
            Assert.Equal(value, Json.ErrorOf(reply, key));
            Assert.Null(reply.AuthToken);
        }
    }

    [Fact]
    public async Task Repeated_wrong_passwords_lock_the_account_until_the_lock_runs_out()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var owner = await TestPlayer.RegisteredAsync(backend, "Owner");
        await using var guesser = new TestPlayer(backend.Address);

        for (var i = 0; i < 4; i++)
            Assert.NotNull(Json.ErrorOf(await guesser.SignIn(owner.Email, "wrong" + i), ErrorKeys.Unrecognised));
        Assert.NotNull(Json.ErrorOf(await guesser.SignIn(owner.Email, "wrong4"), ErrorKeys.Locked));
        Assert.NotNull(Json.ErrorOf(await guesser.SignIn(owner.Email, "secret-1"), ErrorKeys.Locked));

        // An unknown address answers like a wrong password, and never locks.
        Assert.NotNull(Json.ErrorOf(await guesser.SignIn("nobody@example.com", "x"), ErrorKeys.Unrecognised));

        backend.Time.Advance(TimeSpan.FromMinutes(16));
        Assert.False((await guesser.SignIn(owner.Email, "secret-1")).HasErrors);
    }

    [Fact]
    public async Task A_device_account_upgraded_to_a_registered_one_no_longer_belongs_to_the_device()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var device = new TestPlayer(backend.Address);
        var first = await device.Ask<AuthenticationReply>(cb => device.Client.DeviceAuthenticate("device-1", "Linux", cb));
        Assert.True(first.NewPlayer);
        var again = await device.Ask<AuthenticationReply>(cb => device.Client.DeviceAuthenticate("device-1", "Linux", cb));
        Assert.Equal(first.UserId, again.UserId);
        Assert.False(again.NewPlayer);

        var upgrade = await device.Ask<BackendReply>(cb => device.Client.ChangeUserDetails(
            new ChangeUserDetailsRequest(DisplayName: "Upgraded", UserName: "up@example.com", NewPassword: "pw-2"), cb));
        Assert.False(upgrade.HasErrors, upgrade.Error);

        var afterUpgrade = await device.Ask<AuthenticationReply>(cb => device.Client.DeviceAuthenticate("device-1", "Linux", cb));
        Assert.NotEqual(first.UserId, afterUpgrade.UserId);
        Assert.True(afterUpgrade.NewPlayer);
        Assert.Equal(first.UserId, (await device.SignIn("up@example.com", "pw-2")).UserId);
    }

    [Fact]
    public async Task A_registered_account_changes_its_password_only_with_the_current_one()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var player = await TestPlayer.RegisteredAsync(backend, "Careful");
        var without = await player.Ask<BackendReply>(cb => player.Client.ChangeUserDetails(new ChangeUserDetailsRequest(NewPassword: "new"), cb));
        Assert.Equal("OLD_PASSWORD", Json.ErrorOf(without, ErrorKeys.Details));
        var with = await player.Ask<BackendReply>(cb => player.Client.ChangeUserDetails(
            new ChangeUserDetailsRequest(NewPassword: "new", OldPassword: "secret-1"), cb));
        Assert.False(with.HasErrors);
        Assert.False((await player.SignIn(player.Email, "new")).HasErrors);
    }
}
