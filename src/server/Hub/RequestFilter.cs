using System.Text.Json;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Events;
using Microsoft.AspNetCore.SignalR;

namespace Brindlemoss.Server.Hub;

/// <summary>Every request passes here: over its connection's budget it is refused, and a request that cannot be
/// read is answered with an error reply, leaving the connection and everyone else's alone.</summary>
public sealed class RequestFilter(ILogger<RequestFilter> log) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext context, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var session = BackendHub.SessionOf(context.Context);
        if (session != null)
        {
            using var lease = session.Limiter.AttemptAcquire();
            if (!lease.IsAcquired)
                return Error(ErrorKeys.RateLimited);
        }
        if (context.HubMethodArguments.Any(a => a is null))
            return Error(ErrorKeys.Malformed);
        try
        {
            return await next(context);
        }
        catch (Exception e) when (e is MalformedRequestException or JsonException or FormatException
            or ArgumentNullException or NullReferenceException)
        {
            // A required field was missing or a document unreadable. The request's content is not logged:
            // it may hold a password or a token.
            log.LogWarning("A {Method} request was refused: {Kind}", context.HubMethodName, e.GetType().Name);
            return Error(ErrorKeys.Malformed);
        }
        catch (Exception e) when (e is not HubException and not OperationCanceledException)
        {
            log.LogError(e, "A {Method} request failed", context.HubMethodName);
            return Error(ErrorKeys.ServerError);
        }
    }

    private static BackendReply Error(string value) => new() { Error = DocumentWriter.Single(ErrorKeys.Error, value) };
}
