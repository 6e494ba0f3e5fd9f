/*
 * Asks the player to answer the social network's calls through sheets: signing in, sending an app
 * request, and sharing a link or feed post. Each flow gathers what it has to show, builds a sheet
 * and ties its buttons to a SheetAnswer, which sends the request, blocks other presses meanwhile
 * and gives the caller's callback its result as the sheet closes. Signing in fetches the profiles
 * first and may chain two requests, making a profile and then logging in with it. Requests and
 * shares need a token already in place and fail without opening a sheet when there is none.
 */
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Platform.SystemUi;
using Brindlemoss.Protocol.Social;

namespace Brindlemoss.Platform.Social;

// The sheets through which the player answers the network: signing in, sending an app request and sharing.
public sealed partial class SandboxSocialNetwork
{
    public const string SignInSheet = "SocialSignInSheet";
    public const string RequestSheet = "SocialRequestSheet";
    public const string ShareSheet = "SocialShareSheet";

    /// <summary>The button of the profile at an index of the sign-in sheet's list, newest first.</summary>
    public const string ProfileButton = "SocialProfile-";
    public const string NameField = "SocialNewName";
    public const string MakeButton = "SocialMakeProfile";

    /// <summary>The button of the friend at an index of the request sheet's list.</summary>
    public const string FriendButton = "SocialFriend-";
    public const string SendButton = "SocialSend";
    public const string PostButton = "SocialPost";
    public const string CancelButton = "SocialCancel";

    /// <summary>The most profiles the sign-in sheet lists, and friends the request sheet lists.</summary>
    public const int ListedProfiles = 5;

    /// <summary>
    /// Raw reply for a sheet the player dismissed. It travels without an error text, so
    /// SocialResult.Failed stays false and a caller must look at the reply, or at Cancelled after a
    /// login, to tell it from success.
    /// </summary>
    private const string CancelledReply = """{"cancelled":true}""";

    /// <summary>
    /// Wording for the sign-in sheet's sentence; a permission that has no entry is shown under its
    /// raw name.
    /// </summary>
    private static readonly Dictionary<string, string> PermissionNames = new()
    {
        [SocialNames.PublicProfile] = "your name and picture",
        [SocialNames.Email] = "your e-mail address",
        [SocialNames.UserFriends] = "your friends who play",
        [SocialNames.PublishActions] = "posting for you",
    };

    /// <summary>
    /// Opens the sheet and connects it to its answer. The game is reported as covered once the
    /// sheet is open and as visible again when it closes, however it was closed. Until the last
    /// line has set the answer's Sheet, Finish does nothing.
    /// </summary>
    private void OpenSheet<T>(SheetBuilder builder, SheetAnswer<T> answer)
    {
        var sheet = SystemLayer.Of(app).Open(builder.Build());
        sheet.BackAction = answer.Cancel;
        onGameShown?.Invoke(false);
        sheet.Closed += () => onGameShown?.Invoke(true);
        answer.Sheet = sheet;
    }

    /// <summary>What a sheet answers once: the result of the request it sent, or its cancellation.</summary>
    private sealed class SheetAnswer<T>(SandboxSocialNetwork network, T cancelled, Action<T> callback)
    {
        public SystemSheet? Sheet { get; set; }

        /// <summary>A request of the sheet is on its way; the sheet takes no other press meanwhile.</summary>
        public bool Busy { get; private set; }

        /// <summary>
        /// Ends the sheet with a result. The sheet is closed before the callback runs, so a second
        /// Finish finds it closed and returns, and the callback can open a sheet of its own. A
        /// result that arrives when the sheet is no longer open is dropped.
        /// </summary>
        public void Finish(T result)
        {
            if (Sheet is not { IsOpen: true })
                return;
            Sheet.Close();
            callback(result);
        }

        /// <summary>
        /// Does nothing while a request is under way, since the server may already be acting on it;
        /// the reply then decides how the sheet ends.
        /// </summary>
        public void Cancel()
        {
            if (!Busy)
                Finish(cancelled);
        }

        /// <summary>Sends a request of the sheet; <paramref name="done"/> hears its outcome while the sheet stays open.</summary>
        public void Send(HttpMethod method, string route, JsonObject? body, string? bearer, Action<bool, string> done)
        {
            if (Busy)
                return;
            Busy = true;
            network.Send(method, route, body, bearer, (ok, reply) =>
            {
                // Cleared before the outcome is handed on, because the handler may send a
                // follow-up at once. Making a profile does so by calling SignIn, whose Send would
                // be ignored if Busy were still set.
                Busy = false;
                done(ok, reply);
            });
        }

        /// <summary>Sends the request and ends the sheet with its reply.</summary>
        public void SendAndFinish(HttpMethod method, string route, JsonObject body, string bearer, Func<bool, string, T> result) =>
            Send(method, route, body, bearer, (ok, reply) => Finish(result(ok, reply)));
    }

    /// <summary>
    /// Turns a reply into the form callers expect: on success the raw text with no error, otherwise
    /// a failure carrying the error found in the reply.
    /// </summary>
    private static SocialResult ReplyResult(bool ok, string reply) => ok ? new SocialResult(reply, null) : Failure(ErrorOf(reply));

    // ---- signing in ----

    private void LogIn(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        // Repeats are removed, compared by exact case, so that the sheet's sentence names each
        // permission once and the login request lists it once.
        var asked = permissions.Distinct(StringComparer.Ordinal).ToList();
        Send(HttpMethod.Get, SocialRoutes.Profiles, null, null, (ok, body) =>
        {
            // Without the profile list no sheet opens; the caller gets the error straight away.
            if (!ok)
            {
                callback(new SocialLoginResult(body, ErrorOf(body), false, null));
                return;
            }
            var profiles = new List<(string Id, string Name)>();
            // A reply without a data array leaves the list empty, and the sheet then offers only
            // the making of a new profile.
            if (Parse(body)?["data"] is JsonArray list)
            {
                foreach (var entry in list.OfType<JsonObject>())
                {
                    // An entry without an id could not be signed in with, so it is skipped; one
                    // without a name is shown by its id.
                    if (TextOf(entry["id"]) is { Length: > 0 } id)
                        profiles.Add((id, TextOf(entry["name"]) ?? id));
                }
            }
            ShowSignIn(asked, profiles, callback);
        });
    }

    private void ShowSignIn(List<string> permissions, List<(string Id, string Name)> profiles, Action<SocialLoginResult> callback)
    {
        var answer = new SheetAnswer<SocialLoginResult>(this, new SocialLoginResult(CancelledReply, null, true, null), callback);
        // Logs in as the profile with the permissions asked for. Used by the listed profiles'
        // buttons and, after a profile has been made, by Make.
        void SignIn(string profileId)
        {
            var body = new JsonObject { ["profile"] = profileId, ["permissions"] = new JsonArray([.. permissions.Select(p => (JsonNode)p)]) };
            answer.Send(HttpMethod.Post, SocialRoutes.Login, body, null, (ok, reply) =>
            {
                if (ok && Parse(reply) is { } parsed && TokenFrom(parsed) is { } granted)
                {
                    // The token is kept before the sheet finishes, so that this is done by the
                    // time the caller's callback runs.
                    KeepToken(granted, reply);
                    answer.Finish(new SocialLoginResult(reply, null, false, granted));
                }
                else
                {
                    // A successful reply can still lack a usable token, and as it then carries no
                    // error of its own, a fixed text is given. Without an error text the result
                    // would count as a login.
                    answer.Finish(new SocialLoginResult(reply, ok ? "The sign-in reply holds no token." : ErrorOf(reply), false, null));
                }
            });
        }
        InputField? field = null;
        // Makes a profile from the typed name and signs in with it on the same sheet, which stays
        // open between the two requests. An empty or blank name sends nothing and leaves the sheet
        // as it is.
        void Make()
        {
            var name = field?.Text.Trim() ?? "";
            if (name.Length == 0)
                return;
            answer.Send(HttpMethod.Post, SocialRoutes.Profiles, new JsonObject { ["name"] = name }, null, (ok, reply) =>
            {
                if (ok && TextOf(Parse(reply)?["id"]) is { Length: > 0 } id)
                    SignIn(id);
                else
                    answer.Finish(new SocialLoginResult(reply, ErrorOf(reply), false, null));
            });
        }

        var names = permissions.Select(p => PermissionNames.GetValueOrDefault(p, p)).ToList();
        // Joins the names into a phrase: A, B and C become "A, B and C", two become "A and B", and
        // a single name stands alone.
        var wants = names.Count > 1 ? string.Join(", ", names[..^1]) + " and " + names[^1] : string.Concat(names);
        var builder = new SheetBuilder(SignInSheet, SheetPlacement.Centre)
            .Title("Sign in to the social network")
            .Text("Permissions", "The game asks for " + wants + ".", SystemStyle.SmallSize, SystemStyle.SecondaryInk)
            .Notice("Sandbox", "Sandbox: anyone on this server may pick any profile.");
        var listed = profiles.Take(ListedProfiles).ToList();
        if (listed.Count > 0)
        {
            var buttons = listed.Select((p, i) => new SheetButton(ProfileButton + i, p.Name, SheetButtonStyle.Secondary, () => SignIn(p.Id))).ToArray();
            builder.Text("PickHint", "Continue as", SystemStyle.SmallSize, SystemStyle.SecondaryInk).Buttons(stacked: true, buttons);
        }
        // The field exists only once the row's function has run, which is why Make reads it
        // through the captured variable and treats null as an empty name.
        builder.Text("MakeHint", listed.Count > 0 ? "or make a new profile" : "Make a profile to sign in with", SystemStyle.SmallSize, SystemStyle.SecondaryInk)
            .Row(SystemStyle.ButtonHeight, width =>
            {
                var made = NameInput(width);
                field = made.GetComponent<InputField>();
                return made;
            })
            .Space(8)
            .Buttons(stacked: false,
                new SheetButton(CancelButton, "Cancel", SheetButtonStyle.Secondary, answer.Cancel),
                new SheetButton(MakeButton, "Make profile", SheetButtonStyle.Primary, Make));
        OpenSheet(builder, answer);
    }

    private static SceneObject NameInput(float width)
    {
        var text = SystemStyle.Label("", SystemStyle.BodySize, alignment: TextAnchor.MiddleLeft);
        var hint = SystemStyle.Label("Your first name", SystemStyle.BodySize, SystemStyle.SecondaryInk, alignment: TextAnchor.MiddleLeft);
        var frame = SystemStyle.Panel(SystemStyle.Fill, 24);
        // The field works on the same two labels that are placed below as its children, so typed
        // text and hint appear inside the frame. The character limit holds the name to the
        // protocol's maximum length while typing.
        var field = new InputField { TextComponent = text, Placeholder = hint, CharacterLimit = SocialNames.MaxNameLength, TargetGraphic = frame };
        return new SceneObject(NameField)
        {
            RectSpec.Centered(0, 0, width, SystemStyle.ButtonHeight),
            frame,
            field,
            new SceneObject("Placeholder", hint) { RectSpec.Fill(32, 0, 32, 0) },
            new SceneObject("Text", text) { RectSpec.Fill(32, 0, 32, 0) },
        };
    }

    // ---- app requests ----

    public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<object>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string? data, string? title, Action<SocialResult> callback)
    {
        // The token is captured here and used for the later send, so the request goes out as the
        // user who was signed in when it was asked for. The failure is posted, to keep the
        // callback from running inside this call.
        if (token is not { } current)
        {
            app.Post(() => callback(Failure("Not signed in.")));
            return;
        }
        void Ask(List<(string Id, string Name)> friends, bool picking) => ShowRequest(current, message, title, data, friends, picking, callback);
        if (to is { Count: > 0 })
        {
            // Given recipients are not looked up, so each id also serves as the name. Repeats are
            // removed to address nobody twice.
            Ask([.. to.Distinct(StringComparer.Ordinal).Select(id => (id, id))], picking: false);
            return;
        }
        // No recipients: the player picks among the friends.
        Api("/me/friends", SocialHttpMethod.Get, result =>
        {
            if (result.Failed)
            {
                callback(result);
                return;
            }
            var excluded = new HashSet<string>(excludeIds ?? [], StringComparer.Ordinal);
            var friends = new List<(string, string)>();
            if (Parse(result.RawResult)?["data"] is JsonArray list)
            {
                foreach (var f in list.OfType<JsonObject>())
                {
                    // Friends whom the caller excluded are left out before the limit is applied,
                    // so they do not use up places in the list.
                    if (TextOf(f["id"]) is { Length: > 0 } id && !excluded.Contains(id))
                        friends.Add((id, TextOf(f["name"]) ?? id));
                }
            }
            // No limit given means the protocol's maximum; a limit of 0 or less becomes 1, and one
            // above the maximum is cut down to it.
            var limit = Math.Clamp(maxRecipients ?? SocialNames.MaxRecipients, 1, SocialNames.MaxRecipients);
            Ask([.. friends.Take(limit)], picking: true);
        });
    }

    private void ShowRequest(SocialAccessToken current, string message, string? title, string? data, List<(string Id, string Name)> friends,
        bool picking, Action<SocialResult> callback)
    {
        var answer = new SheetAnswer<SocialResult>(this, new SocialResult(CancelledReply, null), callback);
        void SendTo(IEnumerable<string> ids)
        {
            // Built anew for each press, as a JSON node can have only one parent. Missing data and
            // title are sent as empty texts.
            var body = new JsonObject
            {
                ["message"] = message,
                ["to"] = new JsonArray([.. ids.Select(id => (JsonNode)id)]),
                ["data"] = data ?? "",
                ["title"] = title ?? "",
            };
            answer.SendAndFinish(HttpMethod.Post, SocialRoutes.AppRequests, body, current.TokenString, ReplyResult);
        }

        var builder = new SheetBuilder(RequestSheet, SheetPlacement.Bottom)
            .Title(string.IsNullOrEmpty(title) ? "Send a request" : title)
            .Text("Message", message, SystemStyle.BodySize);
        if (friends.Count == 0)
        {
            builder.Text("Empty", "None of your friends plays yet.", SystemStyle.SmallSize, SystemStyle.SecondaryInk)
                .Buttons(stacked: true, new SheetButton(CancelButton, "Close", SheetButtonStyle.Secondary, answer.Cancel));
        }
        else if (picking)
        {
            // Only the single-friend buttons are cut to the listed number; the send button still
            // covers the whole list. With 8 friends there are 5 buttons of their own and one
            // reading "Send to all 8".
            var shown = friends.Take(ListedProfiles).ToList();
            var buttons = shown.Select((f, i) => new SheetButton(FriendButton + i, "Send to " + f.Name, SheetButtonStyle.Secondary, () => SendTo([f.Id])));
            builder.Buttons(stacked: true, [
                .. buttons,
                new SheetButton(SendButton, friends.Count == 1 ? "Send" : $"Send to all {friends.Count}", SheetButtonStyle.Primary, () => SendTo(friends.Select(f => f.Id))),
                new SheetButton(CancelButton, "Cancel", SheetButtonStyle.Secondary, answer.Cancel)]);
        }
        else
        {
            builder.Buttons(stacked: false,
                new SheetButton(CancelButton, "Cancel", SheetButtonStyle.Secondary, answer.Cancel),
                new SheetButton(SendButton, "Send", SheetButtonStyle.Primary, () => SendTo(friends.Select(f => f.Id))));
        }
        OpenSheet(builder, answer);
    }

    // ---- shares ----

    public void ShareLink(Uri? contentUrl, string? contentTitle, string? contentDescription, Uri? photoUrl, Action<SocialResult> callback)
    {
        // Missing parts become empty texts, so the request has the same keys whatever the caller
        // gave. The picture goes into the body only and is not shown on the sheet.
        var body = new JsonObject
        {
            ["link"] = contentUrl?.ToString() ?? "",
            ["title"] = contentTitle ?? "",
            ["description"] = contentDescription ?? "",
            ["picture"] = photoUrl?.ToString() ?? "",
        };
        ShowShare(SocialRoutes.Share, contentTitle, contentDescription, contentUrl, body, callback);
    }

    public void FeedShare(string? toId, Uri? link, string? linkName, string? linkCaption, string? linkDescription, Uri? picture,
        string? mediaSource, Action<SocialResult> callback)
    {
        var body = new JsonObject
        {
            ["to"] = toId ?? "",
            ["link"] = link?.ToString() ?? "",
            ["name"] = linkName ?? "",
            ["caption"] = linkCaption ?? "",
            ["description"] = linkDescription ?? "",
            ["picture"] = picture?.ToString() ?? "",
            ["source"] = mediaSource ?? "",
        };
        ShowShare(SocialRoutes.Feed, linkName, linkDescription, link, body, callback);
    }

    /// <summary>
    /// Common end of ShareLink and FeedShare, which differ in route and body. Title, description
    /// and link are passed separately because they are the preview for the player, while the body
    /// is what gets posted.
    /// </summary>
    private void ShowShare(string route, string? title, string? description, Uri? link, JsonObject body, Action<SocialResult> callback)
    {
        if (token is not { } current)
        {
            app.Post(() => callback(Failure("Not signed in.")));
            return;
        }
        var answer = new SheetAnswer<SocialResult>(this, new SocialResult(CancelledReply, null), callback);
        var builder = new SheetBuilder(ShareSheet, SheetPlacement.Bottom).Title("Share on your wall");
        if (!string.IsNullOrEmpty(title))
            builder.Text("ShareTitle", title, SystemStyle.BodySize, bold: true);
        if (!string.IsNullOrEmpty(description))
            builder.Text("ShareDescription", description, SystemStyle.SmallSize);
        if (link != null)
            builder.Text("ShareLink", link.ToString(), SystemStyle.SmallSize, SystemStyle.Blue);
        // The body was built once, outside the button. That suffices because Busy turns away a
        // second press during the request, and the reply, good or bad, ends the sheet.
        builder.Space(8).Buttons(stacked: false,
            new SheetButton(CancelButton, "Cancel", SheetButtonStyle.Secondary, answer.Cancel),
            new SheetButton(PostButton, "Post", SheetButtonStyle.Primary, () => answer.SendAndFinish(HttpMethod.Post, route, body, current.TokenString, ReplyResult)));
        OpenSheet(builder, answer);
    }
}
