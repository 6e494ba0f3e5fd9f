using System.Threading.Channels;
using Brindlemoss.Server.Hosting;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Brindlemoss.Server.Accounts;

public sealed record MailItem(string To, string Subject, string Body);

/// <summary>Where the backend's mail goes: an SMTP server when one is configured, else a folder of .eml files.</summary>
public interface IMailSender
{
    /// <summary>Hands the mail over without waiting for a remote server, so that a reply never reveals
    /// whether a mail was sent.</summary>
    void Send(MailItem mail);
}

/// <summary>Writes each mail as a file into the outbox folder, for a machine without a mail server.</summary>
public sealed class OutboxMailSender(string folder, TimeProvider time) : IMailSender
{
    public string Folder { get; } = folder;

    public void Send(MailItem mail)
    {
        Directory.CreateDirectory(Folder);
        var name = $"{time.GetUtcNow():yyyyMMdd-HHmmss}-{Guid.NewGuid():N}.eml";
        var message = MailSenders.Compose("outbox@brindlemoss.invalid", mail);
        var temp = Path.Combine(Folder, name + ".tmp");
        using (var stream = File.Create(temp))
            message.WriteTo(stream);
        File.Move(temp, Path.Combine(Folder, name));
    }
}

/// <summary>Sends through SMTP from a background queue.</summary>
public sealed class SmtpMailSender : IMailSender, IAsyncDisposable
{
    private readonly SmtpOptions _options;
    private readonly ILogger _log;
    private readonly Channel<MailItem> _queue = Channel.CreateBounded<MailItem>(new BoundedChannelOptions(1000)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
        SingleReader = true,
    });
    private readonly Task _worker;

    public SmtpMailSender(SmtpOptions options, ILogger log)
    {
        _options = options;
        _log = log;
        _worker = Task.Run(RunAsync);
    }

    public void Send(MailItem mail)
    {
        if (!_queue.Writer.TryWrite(mail))
            _log.LogWarning("The mail queue is full; a mail was dropped.");
    }

    private async Task RunAsync()
    {
        await foreach (var mail in _queue.Reader.ReadAllAsync())
        {
            try
            {
                using var client = new SmtpClient();
                await client.ConnectAsync(_options.Host!, _options.Port,
                    _options.UseStartTls ? SecureSocketOptions.StartTlsWhenAvailable : SecureSocketOptions.None);
                if (!string.IsNullOrEmpty(_options.UserName))
                    await client.AuthenticateAsync(_options.UserName, _options.Password ?? "");
                await client.SendAsync(MailSenders.Compose(_options.From, mail));
                await client.DisconnectAsync(true);
            }
            catch (Exception e)
            {
                // The message is not logged: it holds a single-use link.
                _log.LogError("A mail could not be sent: {Error}", e.Message);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _worker.WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }
}

public static class MailSenders
{
    public static MimeMessage Compose(string from, MailItem mail)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(from));
        message.To.Add(MailboxAddress.Parse(mail.To));
        message.Subject = mail.Subject;
        message.Body = new TextPart("plain") { Text = mail.Body };
        return message;
    }
}
