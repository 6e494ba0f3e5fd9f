/*
 * Follows a forgotten password from the request to the new sign-in, against a real backend started
 * for each test. A TestPlayer asks for recovery, the mail is read from the backend's outbox folder
 * or from a fake SMTP server, and the link in it is opened and posted to over plain HTTP. The
 * outbox is filled only when no mail server is configured, so the helpers that read it serve the
 * first two tests, while the last one expects it to stay empty.
 */
using System.Text.RegularExpressions;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Tests.Support;
using MimeKit;

namespace Brindlemoss.Server.Tests;

public sealed partial class RecoveryTests
{
    /// <summary>
    /// The token's character set needs no percent-decoding, so the matched text can be cut up and
    /// posted back unchanged. The match ends at the first character outside the set.
    /// </summary>
    [GeneratedRegex(@"http://\S+/reset\?token=[A-Za-z0-9_-]+")]
    private static partial Regex Link();

    /// <summary>
    /// A missing outbox folder counts as no mail.
    /// </summary>
    private static string[] Mails(TestBackend backend) =>
        Directory.Exists(backend.Outbox) ? Directory.GetFiles(backend.Outbox, "*.eml") : [];

    private static string LinkIn(string mailFile)
    {
        var body = MimeMessage.Load(mailFile).TextBody ?? "";
        // Without a link in the text this gives an empty string, and the caller's next use of it
        // fails.
        return Link().Match(body).Value;
    }

    private static async Task<HttpResponseMessage> PostForm(string url, params (string, string)[] fields)
    {
        using var http = new HttpClient();
        return await http.PostAsync(url, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
    }

    [Fact]
    public async Task A_password_is_recovered_once_through_the_mailed_link_and_unknown_addresses_are_answered_alike()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var player = await TestPlayer.RegisteredAsync(backend, "Forgetful");
        await using var device = new TestPlayer(backend.Address);

        var known = await device.Ask<AuthenticationReply>(cb => device.Client.RequestPasswordRecovery(player.Email, cb));
        var unknown = await device.Ask<AuthenticationReply>(cb => device.Client.RequestPasswordRecovery("stranger@example.com", cb));
        Assert.True(BackendClient.IsRecoveryAnswer(known));
        // Both answers carry the same error, so the reply does not reveal whether an address has
        // an account.
        Assert.Equal(known.Error, unknown.Error);
        Assert.Null(known.AuthToken);

        // Exactly one mail exists after two requests, so the unknown address caused none.
        var mail = Assert.Single(Mails(backend));
        Assert.Equal(player.Email, MimeMessage.Load(mail).To.Mailboxes.Single().Address);
        var link = LinkIn(mail);
        Assert.StartsWith(backend.Address.ToString().TrimEnd('/'), link);

        using var http = new HttpClient();
        var form = await http.GetStringAsync(link);
        Assert.Contains("<form", form);

        // Drops the seven characters of "?token=" from the query; this relies on token being the
        // first parameter.
        var token = new Uri(link).Query["?token=".Length..];
        var resetUrl = new Uri(backend.Address, Routes.Reset).ToString();
        // The order of the three posts matters: differing passwords are refused with 400 without
        // using up the token, the matching pair then succeeds, and the third post finds the token
        // spent and gets 410.
        using (var differ = await PostForm(resetUrl, ("token", token), ("password", "new-pass"), ("repeat", "other")))
            Assert.Equal(400, (int)differ.StatusCode);
        using (var done = await PostForm(resetUrl, ("token", token), ("password", "new-pass"), ("repeat", "new-pass")))
            Assert.Equal(200, (int)done.StatusCode);
        using (var again = await PostForm(resetUrl, ("token", token), ("password", "third"), ("repeat", "third")))
            Assert.Equal(410, (int)again.StatusCode);

        Assert.NotNull(Json.ErrorOf(await device.SignIn(player.Email, "secret-1"), ErrorKeys.Unrecognised));
        Assert.False((await device.SignIn(player.Email, "new-pass")).HasErrors);
    }

    [Fact]
    public async Task A_reset_link_expires()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var player = await TestPlayer.RegisteredAsync(backend, "Slowpoke");
        var reply = await player.Ask<AuthenticationReply>(cb => player.Client.RequestPasswordRecovery(player.Email, cb));
        Assert.True(BackendClient.IsRecoveryAnswer(reply));
        var link = LinkIn(Assert.Single(Mails(backend)));

        // The link ages by the backend's fake clock, so half an hour passes without waiting.
        backend.Time.Advance(TimeSpan.FromMinutes(31));
        using var http = new HttpClient();
        using var response = await http.GetAsync(link);
        Assert.Equal(410, (int)response.StatusCode);
    }

    [Fact]
    public async Task With_a_mail_server_configured_the_link_goes_out_by_smtp()
    {
        await using var smtp = new FakeSmtpServer();
        await using var backend = await TestBackend.StartAsync(o =>
        {
            o.Smtp.Host = "127.0.0.1";
            o.Smtp.Port = smtp.Port;
            o.Smtp.UseStartTls = false;
        });
        await using var player = await TestPlayer.RegisteredAsync(backend, "Mailable");
        var reply = await player.Ask<AuthenticationReply>(cb => player.Client.RequestPasswordRecovery(player.Email, cb));
        Assert.True(BackendClient.IsRecoveryAnswer(reply));

        // Waits for the message to reach the fake server, since the reply to the player may come
        // before the mail has been delivered.
        var message = await smtp.Received.WaitAsync(TestPlayer.Patience);
        Assert.Contains(player.Email, message);
        Assert.Contains("/reset", message);
        Assert.Empty(Mails(backend));
    }
}
