using System.Text.Json;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Sharing;
using Gantrel.SceneObjects.Components;

namespace Qorvik.Messenger.Scripts;

/// <summary>
/// Sends a text message through the messenger app and tells the caller when it went out. One
/// instance lives across scenes; a later one removes its own object.
/// </summary>
public sealed class MessengerShare : SingletonPersistant<MessengerShare>
{
    /// <summary>The package of the messenger app.</summary>
    public const string MessengerPackage = "com.facebook.orca";

    /// <summary>The share-result callbacks registered so far, by registration id.</summary>
    public ShareCallbacks? CallbackManager { get; private set; }

    private int registration;

    /// <summary>What runs when the current share reports that it was sent.</summary>
    public Action? doneCallback { get; set; }

    protected override void OnFirstFrame() => CallbackManager ??= new ShareCallbacks();

    /// <summary>
    /// Opens the messenger with the description as its text. The addresses and the title are the
    /// caller's record of what is shared; the message carries the description only. Always true.
    /// </summary>
    public bool ShareDialog(string? contentUrl, string? photoUrl, string? contentTitle, string? contentDescription, Action? done)
    {
        doneCallback = done;
        // Only the current share's result counts.
        CallbackManager?.Remove(registration);
        registration = AddCallback(ShareMessengerCallback);
        if (App.Services.TryGet<IMessengerApp>() is not { } messenger)
        {
            App.Log.Warning("There is no messenger app to share with.");
            return true;
        }
        try
        {
            messenger.SendText(contentDescription ?? "", OnShareMessageComplete);
        }
        catch (InvalidOperationException e)
        {
            App.Log.Warning($"The messenger could not be opened: {e}");
        }
        return true;
    }

    /// <summary>The messenger's answer: a JSON object; the key "didComplete" means the message was sent.</summary>
    public void OnShareMessageComplete(string json)
    {
        if (ParseObject(json) is { } answer && answer.ContainsKey("didComplete"))
            doneCallback?.Invoke();
    }

    /// <summary>Registers a share-result callback and returns its registration id.</summary>
    public int AddCallback(Action<string?, string?> callback)
    {
        CallbackManager ??= new ShareCallbacks();
        return CallbackManager.Add(callback);
    }

    /// <summary>A share result of the social network: its raw JSON text and its error, if any.</summary>
    public void ShareMessengerCallback(string? rawResult, string? error)
    {
        if (rawResult == null || !string.IsNullOrEmpty(error))
            return;
        if (ParseObject(rawResult) is not { } result || result.ContainsKey("cancelled") || !result.ContainsKey("id"))
            return;
        doneCallback?.Invoke();
    }

    private static JsonObject? ParseObject(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            return JsonNode.Parse(json) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>Share-result callbacks by registration id; a result delivered to an id runs its callback once.</summary>
public sealed class ShareCallbacks
{
    private readonly Dictionary<int, Action<string?, string?>> callbacks = [];
    private int next = 1;

    public int Add(Action<string?, string?> callback)
    {
        var id = next++;
        callbacks[id] = callback;
        return id;
    }

    /// <summary>Hands a result to the callback registered under the id; false when there is none.</summary>
    public bool Deliver(int id, string? rawResult, string? error)
    {
        if (!callbacks.Remove(id, out var callback))
            return false;
        callback(rawResult, error);
        return true;
    }

    public bool Remove(int id) => callbacks.Remove(id);

    public int Count => callbacks.Count;
}
