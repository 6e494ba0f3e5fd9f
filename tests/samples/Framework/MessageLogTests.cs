/*
 * Follows two message types from a component's registration through sending to the message log.
 * The log is installed in MessageLogHandler before the component exists, so every registration is
 * counted. Messages go through GameManager's queue and reach the component when time advances. The
 * end of the test tells apart what Clear and OnEnable each wipe.
 */
using Brindlemoss.Engine;
using Brindlemoss.Samples.DialogTest;
using Gantrel.GameStructure;
using Gantrel.Messaging;
using Gantrel.Messaging.Components.AbstractClasses;

namespace Brindlemoss.Samples.Tests.Framework;

public class MessageLogTests
{
    /// <summary>
    /// Overrides ToString because the log takes an entry's contents from it.
    /// </summary>
    private sealed class First : BaseMessage
    {
        public override string ToString() => "First 1";
    }

    private sealed class Second : BaseMessage;

    /// <summary>
    /// Records which overload ran, so the list shows both the routing by type and the order of
    /// delivery.
    /// </summary>
    private sealed class Both : RunOnMessage<First, Second>
    {
        public List<string> Seen { get; } = [];

        public override bool RunMethod(First message)
        {
            Seen.Add("first");
            return true;
        }

        public override bool RunMethod(Second message)
        {
            Seen.Add("second");
            return true;
        }
    }

    [Fact]
    public void A_two_message_component_hears_both_while_enabled_and_the_log_counts_handlers_and_sends()
    {
        using var d = new SampleDriver(DialogTestScene.Name);
        using var entered = d.App.Enter();
        var log = MessageLog.Create();
        // A second Create returns the existing log, not a fresh one.
        Assert.Same(log, MessageLog.Create());
        var added = 0;
        log.LogEntryAdded = () => added++;
        MessageLogHandler.MessageLog = log;

        var both = new Both();
        var holder = d.App.Scenes.Active.Add(new SceneObject("Both", both));
        d.Advance(0.1);
        // Each round must remove the handlers and add them again. If disabling left them behind,
        // the counts below would come to 4 and not 1.
        for (var i = 0; i < 3; i++)
        {
            holder.SetActive(false);
            holder.SetActive(true);
        }
        GameManager.SafeQueueMessage(new First());
        GameManager.SafeQueueMessage(new Second());
        d.Advance(0.05);
        Assert.Equal(["first", "second"], both.Seen);

        Assert.Equal(1, log.Statistics[nameof(First)].HandlerCount);
        Assert.Equal(1, log.Statistics[nameof(Second)].HandlerCount);
        Assert.Equal(1, log.Statistics[nameof(First)].MessageCount);
        // Single also fails on a second send entry, so each message is logged once.
        var send = log.LogEntries.Single(e => e.LogEntryType == LogEntryType.Send && e.MessageType == nameof(First));
        Assert.Equal("First 1", send.Contents);
        Assert.Contains(nameof(Messenger.TriggerMessage), send.StackTrace);
        Assert.Equal(log.LogEntries.Count, added);

        holder.SetActive(false);
        Assert.Equal(0, log.Statistics[nameof(Second)].HandlerCount);
        // Copies the numbers into tuples, so the comparison doesn't look at the same live objects
        // twice. Clear empties the entries but keeps these counts, while OnEnable drops them.
        var stats = log.Statistics.ToDictionary(p => p.Key, p => (p.Value.HandlerCount, p.Value.MessageCount));
        log.Clear();
        Assert.Empty(log.LogEntries);
        Assert.Equal(stats, log.Statistics.ToDictionary(p => p.Key, p => (p.Value.HandlerCount, p.Value.MessageCount)));
        log.OnEnable();
        Assert.Empty(log.Statistics);
    }
}
