/*
 * Turns HTTP requests into calls on SocialSandbox and its results into JSON, and hands graph reads
 * to Graph and picture drawing to SandboxPictures. Login issues a token; graph reads, request
 * deletion, app requests, shares and feed posts need it as a bearer token and check it before
 * reading a path or body. Profile listing and creation, login, logout and pictures go without that
 * check. The routes share one rate-limit policy, and request bodies pass through one bounded JSON
 * reader.
 */
using System.Globalization;
using System.Text.Json;
using Brindlemoss.Protocol.Social;
using Brindlemoss.Server.Hosting;

namespace Brindlemoss.Server.Social;

/// <summary>The sandbox's HTTP face: sign-in, the graph paths the game reads, app requests, shares and pictures.</summary>
public static class SandboxEndpoints
{
    /// <summary>
    /// Compared with the declared length in bytes and then with the number of characters read, so a
    /// body must pass both.
    /// </summary>
    private const int MaxBodyBytes = 16 * 1024;

    /// <summary>Maps the sandbox's routes; nothing is mapped while the sandbox is off, so every sign-in fails.</summary>
    public static void Map(WebApplication app, BackendOptions options)
    {
        if (!options.SocialSandbox)
            return;
        var limit = BackendHost.ConnectPolicy;
        app.MapGet(SocialRoutes.Profiles, (SocialSandbox sandbox) =>
            Results.Json(new { data = sandbox.Profiles().Select(p => new { id = p.Id, name = p.Name }) })).RequireRateLimiting(limit);
        app.MapPost(SocialRoutes.Profiles, async (HttpRequest request, SocialSandbox sandbox) =>
        {
            // A null body means it was too long, malformed or not an object; using accepts null,
            // so the check can come after it.
            using var body = await Body(request);
            if (body == null || sandbox.Create(Text(body.RootElement, "name")) is not { } profile)
                return Error("Give the profile a name of 1 to 40 letters.", 400);
            return Results.Json(new { id = profile.Id, name = profile.Name });
        }).RequireRateLimiting(limit);
        app.MapPost(SocialRoutes.Login, async (HttpRequest request, SocialSandbox sandbox) =>
        {
            using var body = await Body(request);
            var asked = new List<string>();
            // With no body the conditional call yields null, not true, so the list stays empty and
            // the check below answers. Permissions are optional: anything but an array counts as
            // asking for none.
            if (body?.RootElement.TryGetProperty("permissions", out var list) == true && list.ValueKind == JsonValueKind.Array)
                asked.AddRange(list.EnumerateArray().Where(p => p.ValueKind == JsonValueKind.String).Select(p => p.GetString()!).Take(10));
            // An unreadable body, a missing profile field and an unknown id get the same 404.
            if (body == null || Text(body.RootElement, "profile") is not { } id || sandbox.Login(id, asked) is not { } login)
                return Error("There is no such profile.", 404);
            return Results.Json(new
            {
                access_token = login.Token,
                user_id = login.Grant.Profile.Id,
                permissions = login.Grant.Permissions,
                expires = login.Expires.ToString("O", CultureInfo.InvariantCulture),
            });
        }).RequireRateLimiting(limit);
        app.MapPost(SocialRoutes.Logout, (HttpRequest request, SocialSandbox sandbox) =>
        {
            // Logging out succeeds with no token or an unknown one as well, so a client can repeat
            // it.
            if (Bearer(request) is { } token)
                sandbox.Revoke(token);
            return Results.Json(new { success = true });
        }).RequireRateLimiting(limit);

        // The double-star parameter takes the rest of the path with its slashes, so "me/friends"
        // reaches Graph.Get whole.
        app.MapGet(SocialRoutes.Graph + "/{**path}", (string path, HttpRequest request, SocialSandbox sandbox, PublicAddress address) =>
            sandbox.Verify(Bearer(request)) is { } grant ? Graph.Get(sandbox, grant, path, request.Query, address.For(request.HttpContext)) : InvalidToken())
            .RequireRateLimiting(limit);
        app.MapDelete(SocialRoutes.Graph + "/{**path}", (string path, HttpRequest request, SocialSandbox sandbox) =>
        {
            if (sandbox.Verify(Bearer(request)) is not { } grant)
                return InvalidToken();
            // The whole remaining path is the request id. DeleteRequest matches the sender or
            // recipient too, so another profile's request gets the same 404 as one that does not
            // exist.
            return sandbox.DeleteRequest(grant.Profile.Id, path.Trim('/')) ? Results.Json(new { success = true }) : Error("There is no such request.", 404);
        }).RequireRateLimiting(limit);

        app.MapPost(SocialRoutes.AppRequests, async (HttpRequest request, SocialSandbox sandbox) =>
        {
            if (sandbox.Verify(Bearer(request)) is not { } grant)
                return InvalidToken();
            using var body = await Body(request);
            if (body == null)
                return Error("The request is not valid.", 400);
            var root = body.RootElement;
            // One id over the limit is kept so that SendRequest can see that a list of distinct
            // ids is too long and refuse it, rather than send to a shortened one.
            var to = root.TryGetProperty("to", out var list) && list.ValueKind == JsonValueKind.Array
                ? list.EnumerateArray().Where(t => t.ValueKind == JsonValueKind.String).Select(t => t.GetString()!).Take(SocialNames.MaxRecipients + 1).ToList()
                : [];
            // A text that is missing, not a string or too long is sent as an empty one; it does
            // not refuse the request.
            var sent = sandbox.SendRequest(grant.Profile.Id, to, Text(root, "message") ?? "", Text(root, "data") ?? "", Text(root, "title") ?? "");
            return sent is { } s ? Results.Json(new { request = s.RequestId, to = s.To }) : Error("Requests go to friends who play, at most 50 at once.", 400);
        }).RequireRateLimiting(limit);
        app.MapPost(SocialRoutes.Share, (HttpRequest request, SocialSandbox sandbox) => Post(request, sandbox, "link", id => new { id }))
            .RequireRateLimiting(limit);
        app.MapPost(SocialRoutes.Feed, (HttpRequest request, SocialSandbox sandbox) => Post(request, sandbox, "feed", id => new { id, callback_id = id }))
            .RequireRateLimiting(limit);

        app.MapGet(SocialRoutes.Pictures + "/{id}", (string id, int? size, SocialSandbox sandbox) =>
        {
            if (sandbox.Find(id) is not { } profile)
                return Results.NotFound();
            // The bounds keep the drawing's buffer and work limited: no size gives 128, and 5
            // gives 16.
            var side = Math.Clamp(size ?? 128, 16, SocialNames.MaxPictureSize);
            return Results.File(SandboxPictures.Draw(profile.Id, side), "image/png");
        }).RequireRateLimiting(limit);
    }

    /// <summary>
    /// Shared by shares and feed posts, which differ in the kind stored and in how reply shapes the
    /// new id.
    /// </summary>
    private static async Task<IResult> Post(HttpRequest request, SocialSandbox sandbox, string kind, Func<string, object> reply)
    {
        if (sandbox.Verify(Bearer(request)) is not { } grant)
            return InvalidToken();
        using var body = await Body(request);
        if (body == null)
            return Error("The post is not valid.", 400);
        // The object's JSON is stored as text, exactly as sent, and must be taken before the
        // document is disposed at the end of the method.
        return Results.Json(reply(sandbox.Post(grant.Profile.Id, kind, body.RootElement.GetRawText())));
    }

    /// <summary>
    /// "Bearer abc" gives "abc". The prefix is matched with its case and its space, 7 characters in
    /// all; if only spaces follow, the result is empty, which Verify refuses.
    /// </summary>
    internal static string? Bearer(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) && header.Length > 7 ? header[7..].Trim() : null;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    private static async Task<JsonDocument?> Body(HttpRequest request)
    {
        // A request without a declared length passes here and is measured by the read below.
        if (request.ContentLength is > MaxBodyBytes)
            return null;
        try
        {
            using var reader = new StreamReader(request.Body);
            // The extra character tells a body that just fits from one that is too long: reading
            // 16385 characters means there was more than 16384.
            var buffer = new char[MaxBodyBytes + 1];
            var read = await reader.ReadBlockAsync(buffer);
            if (read > MaxBodyBytes)
                return null;
            // Nesting deeper than 8 levels throws a JsonException, which ends as null like any
            // other malformed text.
            var doc = JsonDocument.Parse(buffer.AsMemory(0, read), new JsonDocumentOptions { MaxDepth = 8 });
            // Callers look up properties on the root at once, which throws on anything but an
            // object.
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                return doc;
            doc.Dispose();
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Null stands for missing, not a string or over the length limit, while an empty string comes
    /// back as it is. The root must be an object.
    /// </summary>
    internal static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.Length <= SocialSandbox.MaxTextLength ? s : null;

    internal static IResult Error(string message, int status, int code = 100) =>
        Results.Json(new { error = new { message, type = "SandboxException", code } }, statusCode: status);

    /// <summary>
    /// Code 190 sets a token failure apart from the other errors, which keep the default 100.
    /// </summary>
    private static IResult InvalidToken() => Error("The access token is not valid.", 401, 190);
}
