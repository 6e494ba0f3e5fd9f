using Gantrel.Messaging;

namespace Brindlemoss.Game.Tests.Framework;

public class MessengerTests
{
    private sealed class A : BaseMessage;

    private sealed class B : BaseMessage;

    [Fact]
    public void Queueing_needs_a_listener_class_and_the_pump_drains_what_handlers_queue()
    {
        var bus = new Messenger();
        var seen = new List<string>();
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
        Assert.Equal(["a", "a", "b", "b"], seen);
    }

    [Fact]
    public void Delivery_walks_the_live_list()
    {
        var bus = new Messenger();
        var seen = new List<string>();
        Messenger.MessageListenerDelegate? self = null;
        bool Late(BaseMessage m)
        {
            seen.Add("late");
            return false;
        }
        bool After(BaseMessage m)
        {
            seen.Add("after");
            return false;
        }
        self = m =>
        {
            seen.Add("self");
            bus.RemoveListener<A>(self!);
            bus.AddListener<A>(Late);
            return false;
        };
        bus.AddListener<A>(self);
        bus.AddListener<A>(After);
        bus.TriggerMessage(new A());
        Assert.Equal(["self", "late"], seen);
        seen.Clear();
        bus.TriggerMessage(new A());
        Assert.Equal(["after", "late"], seen);
    }

    [Fact]
    public void Send_to_first_stops_at_the_first_handler_that_takes_it()
    {
        var bus = new Messenger();
        var calls = 0;
        bus.AddListener<A>(_ => ++calls > 5);
        bus.AddListener<A>(_ => ++calls > 0);
        bus.AddListener<A>(_ => ++calls > 0);
        bus.TriggerMessage(new A { SendMode = SendModeType.SendToFirst });
        Assert.Equal(2, calls);
    }
}
