namespace Gantrel.Messaging;

/// <summary>
/// The message bus: handlers per message class name, and a queue pumped once per frame by the
/// game manager. Delivery walks the live handler list, so a handler added during a delivery is
/// reached by it. A handler removed during a delivery (a one-shot listener that removes itself, a
/// dialog that a message closes) is not called again, and the walk still reaches every handler after
/// it: removing an entry at or before the walk's place moves the place back with it.
/// </summary>
public sealed class Messenger
{
    /// <summary>A handler: true means handled (it ends a send-to-first delivery).</summary>
    public delegate bool MessageListenerDelegate(BaseMessage message);

    private readonly Dictionary<string, List<MessageListenerDelegate>> listeners = new(StringComparer.Ordinal);
    private readonly Queue<BaseMessage> messageQueue = new();

    // The deliveries under way, innermost last (a handler may deliver another message): the list each
    // walks and its place in it. Kept in an array that grows, so that a delivery allocates nothing.
    private (List<MessageListenerDelegate> List, int Position)[] walks = new (List<MessageListenerDelegate>, int)[4];
    private int depth;

    public int QueueCount => messageQueue.Count;

    public void AddListener(Type messageType, MessageListenerDelegate handler)
    {
        if (!listeners.TryGetValue(messageType.Name, out var list))
            listeners[messageType.Name] = list = [];
        list.Add(handler);
        if (MessageLogHandler.MessageLog != null)
            MessageLogHandler.AddLogEntry(LogEntryType.AddListener, messageType.Name, MessageLogHandler.Describe(handler), "");
    }

    public void AddListener<T>(MessageListenerDelegate handler)
        where T : BaseMessage => AddListener(typeof(T), handler);

    /// <summary>Removes the first entry equal to the handler (same target and method); nothing when absent or when the class never had a list.</summary>
    public void RemoveListener(Type messageType, MessageListenerDelegate handler)
    {
        if (!listeners.TryGetValue(messageType.Name, out var list))
            return;
        var index = list.IndexOf(handler);
        if (index < 0)
            return;
        list.RemoveAt(index);
        for (var i = 0; i < depth; i++)
        {
            if (ReferenceEquals(walks[i].List, list) && index <= walks[i].Position)
                walks[i].Position--;
        }
        if (MessageLogHandler.MessageLog != null)
            MessageLogHandler.AddLogEntry(LogEntryType.RemoveListener, messageType.Name, MessageLogHandler.Describe(handler), "");
    }

    public void RemoveListener<T>(MessageListenerDelegate handler)
        where T : BaseMessage => RemoveListener(typeof(T), handler);

    /// <summary>Queues the message when its class has (or had) a listener; otherwise drops it and returns false.</summary>
    public bool QueueMessage(BaseMessage message)
    {
        if (!listeners.ContainsKey(message.Name))
            return false;
        messageQueue.Enqueue(message);
        return true;
    }

    /// <summary>Delivers the message now; false when its class never had a listener.</summary>
    public bool TriggerMessage(BaseMessage message)
    {
        if (!listeners.TryGetValue(message.Name, out var list))
            return false;
        // Recording is for development; without a log it costs one lookup and no text.
        if (MessageLogHandler.MessageLog != null)
            MessageLogHandler.AddLogEntry(LogEntryType.Send, message.Name, message.ToString() ?? "", message.Name);
        if (depth == walks.Length)
            Array.Resize(ref walks, depth * 2);
        var mine = depth++;
        walks[mine] = (list, 0);
        try
        {
            // The place is read through the array each time: a removal during the handler may move it.
            for (; walks[mine].Position < list.Count; walks[mine].Position++)
            {
                var handled = list[walks[mine].Position](message);
                if (message.SendMode == SendModeType.SendToFirst && handled)
                    break;
            }
        }
        finally
        {
            walks[mine] = default;
            depth--;
        }
        return true;
    }

    /// <summary>Delivers queued messages, including those queued meanwhile, until the queue is empty.</summary>
    public void ProcessQueue()
    {
        while (messageQueue.Count > 0)
        {
            // A failing handler ends this pump; the message is gone but the rest stay queued.
            var message = messageQueue.Dequeue();
            TriggerMessage(message);
        }
    }
}
