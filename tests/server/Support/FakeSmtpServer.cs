/*
 * Plays the receiving side of SMTP so that a test can see what the backend mails. The constructor
 * opens the port and starts one background loop, which serves clients one after another and hands
 * the first message to Received. Disposing cancels that loop and waits for it to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brindlemoss.Server.Tests.Support;

/// <summary>Just enough of a mail server on a loopback port to take one message at a time.</summary>
public sealed class FakeSmtpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port. The real number is known only after Start, which
    /// the constructor calls before anyone can read Port.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly TaskCompletionSource<string> _received = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FakeSmtpServer()
    {
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The first message received, as sent after DATA.</summary>
    public Task<string> Received => _received.Task;

    private async Task ServeAsync()
    {
        // Cancellation, a dropped connection or a stopped listener ends the loop quietly, so
        // awaiting it on disposal does not throw.
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                await using var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII);
                await using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
                await writer.WriteLineAsync("220 localhost ready");
                while (await reader.ReadLineAsync(_stop.Token) is { } line)
                {
                    // The command is the first word in upper case: "mail FROM:<a>" gives "MAIL".
                    var verb = line.Split(' ')[0].ToUpperInvariant();
                    if (verb == "DATA")
                    {
                        await writer.WriteLineAsync("354 go on");
                        var message = new StringBuilder();
                        while (await reader.ReadLineAsync(_stop.Token) is { } body && body != ".")
                            message.AppendLine(body);
                        // Later messages are acknowledged too, but only the first one sets the
                        // result.
                        _received.TrySetResult(message.ToString());
                        await writer.WriteLineAsync("250 queued");
                    }
                    else if (verb == "QUIT")
                    {
                        await writer.WriteLineAsync("221 bye");
                        break;
                    }
                    else
                    {
                        // The greeting is answered without any extensions, so a client is offered
                        // neither encryption nor sign-in.
                        await writer.WriteLineAsync(verb is "EHLO" or "HELO" ? "250 localhost" : "250 ok");
                    }
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling comes first because the loop may be waiting for a client that will not come;
        // awaiting it before that would hang.
        _stop.Cancel();
        _listener.Stop();
        await _loop;
    }
}
