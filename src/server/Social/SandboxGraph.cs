/*
 * Answers reads of the graph for a caller whose token is already verified. The path's first
 * segment names a profile, with "me" standing for the caller, and the second picks what to read
 * about it. Friends and app requests are given for the caller's own profile alone, while names and
 * pictures are given for any existing profile. Unknown profiles and paths share one 404.
 */
using System.Globalization;
using Brindlemoss.Protocol.Social;

namespace Brindlemoss.Server.Social;

/// <summary>The graph paths the sandbox answers: "me", "me/friends", "me/apprequests", "{id}/picture" and "{id}".</summary>
internal static class Graph
{
    public static IResult Get(SocialSandbox sandbox, SocialGrant grant, string path, IQueryCollection query, string baseUrl)
    {
        var me = grant.Profile;
        // Empty pieces are dropped, so "me/friends/" reads as "me/friends"; segments after the
        // second are ignored.
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0)
            return SandboxEndpoints.Error("Unknown path.", 404);
        var id = segments[0] == "me" ? me.Id : segments[0];
        switch (segments.Length > 1 ? segments[1] : null)
        {
            case null:
                if (sandbox.Find(id) is not { } profile)
                    return SandboxEndpoints.Error("Unknown path.", 404);
                return Results.Json(new { id = profile.Id, name = profile.Name, first_name = profile.FirstName });
            // The caller's own id works like "me"; another profile's id falls through to the 404.
            case "friends" when id == me.Id:
                // Without the permission the answer is still a success, with an empty list and a
                // count of 0. The count covers the friends listed, which Friends caps.
                var friends = grant.Has(SocialNames.UserFriends) ? sandbox.Friends(me.Id) : [];
                return Results.Json(new { data = friends.Select(f => new { id = f.Id, name = f.Name }), summary = new { total_count = friends.Count } });
            case "apprequests" when id == me.Id:
                return Results.Json(new
                {
                    data = sandbox.Requests(me.Id).Select(r => new
                    {
                        id = r.Id,
                        from = new { id = r.Sender, name = r.SenderName },
                        to = new { id = me.Id, name = me.Name },
                        message = r.Message,
                        data = r.Data,
                        created_time = DateTimeOffset.FromUnixTimeMilliseconds(r.Created).ToString("yyyy-MM-ddTHH:mm:ssK", CultureInfo.InvariantCulture),
                    }),
                });
            case "picture":
                if (sandbox.Find(id) is null)
                    return SandboxEndpoints.Error("Unknown path.", 404);
                var size = Side(query);
                var url = $"{baseUrl.TrimEnd('/')}{SocialRoutes.Pictures}/{Uri.EscapeDataString(id)}?size={size}";
                // Only the exact text "false" gets the address as JSON; a missing or different
                // value redirects to the picture.
                if (query["redirect"] == "false")
                    return Results.Json(new { data = new { url, width = size, height = size, is_silhouette = false } });
                return Results.Redirect(url);
            default:
                return SandboxEndpoints.Error("Unknown path.", 404);
        }
    }

    // The larger of width and height when given, else the size of the type.
    private static int Side(IQueryCollection query)
    {
        // Text that is not a number counts as 0, the same as not given.
        static int Read(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        // width=80 with height=120 gives 120. Only when neither is positive does the type decide.
        var side = Math.Max(Read(query["width"]), Read(query["height"]));
        if (side <= 0)
        {
            side = query["type"].ToString() switch
            {
                "small" or "square" => 50,
                "large" => 200,
                _ => 100,
            };
        }
        return Math.Clamp(side, 16, SocialNames.MaxPictureSize);
    }
}
