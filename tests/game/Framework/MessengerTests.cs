/*
 * Pins down how Messenger delivers messages, either at once through TriggerMessage or later
 * through QueueMessage and ProcessQueue. Handlers return true to take a message and false to pass
 * it on, which matters for SendToFirst. Several tests change the listener list from inside a
 * handler, and the recorded names show who was still reached. The last test covers the text form
 * of the volume messages instead.
 */
using Gantrel.Messaging;

namespace Brindlemoss.Game.Tests.Framework;

public class MessengerTests
{
    private sealed class A : BaseMessage;

    private sealed class B : BaseMessage;

    // A handler that notes its name in the list and does not take the message.
    private static Messenger.MessageListenerDelegate Recorder(List<string> seen, string name) => _ =>
    {
        seen.Add(name);
        return false;
    };

    [Fact]
    public void Queueing_needs_a_listener_class_and_the_pump_drains_what_handlers_queue()
    {
        var bus = new Messenger();
        var seen = new List<string>();
        // Nothing listens for A yet, so the message is refused and never shows up in the list
        // checked below.
        Assert.False(bus.QueueMessage(new A()));
        bus.AddListener<A>(m =>
        {
            seen.Add("a");
            bus.QueueMessage(new B());
            return true;
        });
        bus.AddListener<B>(m =>
        {
            seen.Add("b");
            return true;
        });
        Assert.True(bus.QueueMessage(new A()));
        Assert.True(bus.QueueMessage(new A()));
        bus.ProcessQueue();
        // Both A messages were queued before any B, so each B lands behind them: A, A, B, B. The
        // single ProcessQueue call also delivers the B messages queued while it ran.
        Assert.Equal(["a", "a", "b", "b"], seen);
    }

    [Fact]
    public void Delivery_walks_the_live_list_and_a_handler_that_leaves_does_not_hide_the_next()
    {
        var bus = new Messenger();
        var seen = new List<string>();
        Messenger.MessageListenerDelegate? self = null;
        self = m =>
        {
            seen.Add("self");
            bus.RemoveListener<A>(self!);
            bus.AddListener<A>(Recorder(seen, "late"));
            return false;
        };
        bus.AddListener<A>(self);
        bus.AddListener<A>(Recorder(seen, "after"));
        bus.TriggerMessage(new A());
        // Removing "self" moves "after" into its slot, yet "after" still runs. "late" is appended
        // during the walk and is reached in the same delivery.
        Assert.Equal(["self", "after", "late"], seen);
        seen.Clear();
        bus.TriggerMessage(new A());
        Assert.Equal(["after", "late"], seen);
    }

    [Fact]
    public void A_handler_that_removes_others_moves_the_walk_with_them()
    {
        var bus = new Messenger();
        var seen = new List<string>();
        var (a, c, d) = (Recorder(seen, "a"), Recorder(seen, "c"), Recorder(seen, "d"));
        bus.AddListener<A>(a);
        bus.AddListener<A>(m =>
        {
            seen.Add("b");
            // One removed handler sits before the running one and the other after it. The walk
            // must step back for "a", or "d" would be skipped, and must not call "c" any more.
            bus.RemoveListener<A>(a);
            bus.RemoveListener<A>(c);
            return false;
        });
        bus.AddListener<A>(c);
        bus.AddListener<A>(d);
        bus.TriggerMessage(new A());
        Assert.Equal(["a", "b", "d"], seen);
    }

    [Fact]
    public void Send_to_first_stops_at_the_first_handler_that_takes_it()
    {
        var bus = new Messenger();
        var calls = 0;
        // The first handler counts to 1 and declines, since 1 > 5 is false. The second counts to 2
        // and takes the message, so the third never raises the count to 3.
        bus.AddListener<A>(_ => ++calls > 5);
        bus.AddListener<A>(_ => ++calls > 0);
        bus.AddListener<A>(_ => ++calls > 0);
        bus.TriggerMessage(new A { SendMode = SendModeType.SendToFirst });
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Volume_messages_read_with_a_point_in_every_locale()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so culture-dependent formatting would give
            // "0,25" here.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("BackgroundVolumeChangedMessage Old: 0.25, New: 0.5", new Gantrel.Audio.Messages.BackgroundVolumeChangedMessage(0.25f, 0.5f).ToString());
            Assert.Equal("EffectVolumeChangedMessage Old: 1, New: 0.1", new Gantrel.Audio.Messages.EffectVolumeChangedMessage(1, 0.1f).ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
