namespace Brindlemoss.Platform.Push;

/// <summary>The push-messaging service: the token under which the backend can reach this device.</summary>
public interface IPushMessaging
{
    /// <summary>The device's token; each new handler hears it once, on the main thread, on a later frame.</summary>
    event Action<string>? TokenReceived;

    string Token { get; }
}
