using Gantrel.Messaging;

namespace Gantrel.Advertising.Messages;

/// <summary>A screen's banner has loaded.</summary>
public sealed class BannerLoadedMessage : BaseMessage;

/// <summary>A video advert starts (true) or has ended (false) showing; screens take their banner away meanwhile.</summary>
public sealed class VideoAdShowingMessage(bool showing) : BaseMessage
{
    public bool Showing { get; } = showing;

    public override string ToString() => $"VideoAdShowingMessage Showing: {Showing}";
}
