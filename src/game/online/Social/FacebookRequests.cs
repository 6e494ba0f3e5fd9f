using System.Text.Json.Nodes;
using Brindlemoss.Platform.Social;
using Gantrel.Facebook;
using Gantrel.Facebook.Components;
using Gantrel.Facebook.Messages;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Messaging;
using Gantrel.SceneObjects.Components;

namespace Brindlemoss.Online.Social;

/// <summary>The pending app requests that carry a typed data document, each with its data parsed.</summary>
public sealed class MessagesReceivedMessage(JsonArray messages) : BaseMessage
{
    public JsonArray messages { get; } = messages;
}

/// <summary>
/// The game's own requests to the social network: asking friends for a life and sending them one,
/// reading and deleting the pending app requests, friends' pictures from the cache, and the feed share
/// of the reward shares.
/// </summary>
public class FacebookRequests : Singleton<FacebookRequests>
{
    public const string AskLifeType = "asklife";
    public const string SendLifeType = "sendlife";

    private readonly List<string> invitedFBFriends = [];
    private readonly List<string> sentFBFriends = [];
    private Messenger.MessageListenerDelegate? pendingListener;

    private static FacebookManager? Manager => FacebookManager.Instance;

    public bool UserAlreadyInvited(string userId) => invitedFBFriends.Contains(userId);

    public bool UserAlreadySent(string userId) => sentFBFriends.Contains(userId);

    public void AskForLife(List<string> userIds)
    {
        invitedFBFriends.InsertRange(0, userIds);
        Manager?.AppRequest(LocaliseText.Get("FacebookRequests.AskForLife"), userIds, null, null, null, TypeDocument(AskLifeType), "");
    }

    public void SendLifes(List<string> userIds)
    {
        sentFBFriends.InsertRange(0, userIds);
        Manager?.AppRequest(LocaliseText.Get("FacebookRequests.SendLife"), userIds, null, null, null, TypeDocument(SendLifeType), "");
    }

    private static string TypeDocument(string type) => new JsonObject { ["type"] = type }.ToJsonString();

    public void DeleteRequest(string requestId) => Manager?.Network?.Api(requestId, SocialHttpMethod.Delete, _ => { });

    public void GetPendingRequests()
    {
        if (Manager is not { } manager)
            return;
        if (manager.IsLoggedIn)
        {
            manager.Network!.Api("/me/apprequests", SocialHttpMethod.Get, reply =>
            {
                if (!reply.Failed && reply.RawResult != null)
                    GameManager.SafeQueueMessage(new MessagesReceivedMessage(TypedRequests(reply.RawResult)));
            });
            return;
        }
        // At most one read waits for the next login; this starts none.
        if (pendingListener != null)
            GameManager.SafeRemoveListener<FacebookLoginMessage>(pendingListener);
        pendingListener = message =>
        {
            GameManager.SafeRemoveListener<FacebookLoginMessage>(pendingListener!);
            pendingListener = null;
            if (message is FacebookLoginMessage { Result: FacebookHelperResultType.OK })
                GetPendingRequests();
            else
                FacebookManager.ShowLoginError();
            return true;
        };
        GameManager.SafeAddListener<FacebookLoginMessage>(pendingListener);
    }

    /// <summary>The requests of a reply whose data text (with its backslashes removed) is an object with a "type".</summary>
    public static JsonArray TypedRequests(string raw)
    {
        var result = new JsonArray();
        if (FacebookManager.Parse(raw)?["data"] is not JsonArray data)
            return result;
        foreach (var element in data.OfType<JsonObject>())
        {
            if (FacebookManager.Text(element["data"]) is not { } text
                || FacebookManager.Parse(text.Replace("\\", "", StringComparison.Ordinal)) is not { } document
                || !document.ContainsKey("type"))
                continue;
            var copy = (JsonObject)element.DeepClone();
            copy["data"] = document;
            result.Add(copy);
        }
        return result;
    }

    /// <summary>Announces a user's picture: at once from the cache, else when it has loaded.</summary>
    public void LoadProfileImages(string userId)
    {
        if (Manager is not { } manager)
            return;
        if (manager.ProfileImages.TryGetValue(userId, out var cached))
            GameManager.SafeQueueMessage(new FacebookProfilePictureMessage(userId, cached));
        else
            manager.LoadProfileImage(userId);
    }

    /// <summary>Posts a link to the player's feed, logging in first when needed; the callback hears how it ended.</summary>
    public void FeedShare(string link, string linkName, string linkDescription, Action<FacebookHelperResultType>? callback)
    {
        if (Manager is not { } manager)
            return;
        void Share()
        {
            if (manager.Network is not { } network)
                return;
            Uri.TryCreate(link, UriKind.Absolute, out var address);
            network.FeedShare("", address, linkName, "", linkDescription, null, "", reply =>
                callback?.Invoke(FacebookManager.ShareResult(reply.Failed, reply.RawResult, "callback_id")));
        }
        if (manager.IsLoggedIn)
            Share();
        else
            manager.WhenLoggedIn(Share);
    }
}
