using Brindlemoss.Engine;
using Gantrel.Messaging;

namespace Gantrel.Facebook.Messages;

/// <summary>A login has started.</summary>
public sealed class FacebookConnectingMessage : BaseMessage
{
    public override string ToString() => "Connecting to Facebook";
}

/// <summary>A login has ended.</summary>
public sealed class FacebookLoginMessage(FacebookHelperResultType result) : BaseMessage
{
    public FacebookHelperResultType Result { get; } = result;

    public override string ToString() => $"Facebook Login: {Result}";
}

/// <summary>The player's own picture has arrived.</summary>
public sealed class FacebookUserPictureMessage(FacebookUserPictureMessage.ResultType result, Sprite? texture) : BaseMessage
{
    public enum ResultType
    {
        ERROR = 0,
        OK = 1,
    }

    public ResultType Result { get; } = result;

    public Sprite? Texture { get; } = texture;

    public override string ToString() => $"Facebook User Picture Message: {Result}";
}

/// <summary>The picture of a user (the player or a friend) has arrived.</summary>
public sealed class FacebookProfilePictureMessage(string userId, Sprite texture) : BaseMessage
{
    public string UserId { get; } = userId;

    public Sprite Texture { get; } = texture;

    public override string ToString() => $"Facebook Profile Picture Message: {UserId}";
}

/// <summary>The friends who use the game have been read.</summary>
public sealed class FacebookFriendsUsingAppMessage(FacebookHelperResultType result) : BaseMessage
{
    public FacebookHelperResultType Result { get; } = result;

    public override string ToString() => $"Facebook Friends Using App Message: {Result}";
}

/// <summary>The network's screens cover the game (false) or have left it (true).</summary>
public sealed class FacebookHideEngineMessage(bool isEngineShown) : BaseMessage
{
    public bool IsEngineShown { get; } = isEngineShown;

    public override string ToString() => $"{Name}: {IsEngineShown}";
}

/// <summary>A link share has ended; <see cref="ResultText"/> is the network's raw reply.</summary>
public sealed class FacebookShareLinkMessage(FacebookHelperResultType result, string? resultText) : BaseMessage
{
    public FacebookHelperResultType Result { get; } = result;

    public string? ResultText { get; } = resultText;

    public override string ToString() => $"Facebook Share Link Message: {Result} {ResultText}";
}

/// <summary>An app request has ended, with the ids of the friends it went to.</summary>
public sealed class FacebookAppRequestMessage(FacebookHelperResultType result, IReadOnlyList<string> invitedFriends, string? resultText) : BaseMessage
{
    public FacebookHelperResultType Result { get; } = result;

    public IReadOnlyList<string> InvitedFriends { get; } = invitedFriends;

    public string? ResultText { get; } = resultText;

    public override string ToString() => $"Facebook App Request Message: {Result} {InvitedFriends.Count} {ResultText}";
}
