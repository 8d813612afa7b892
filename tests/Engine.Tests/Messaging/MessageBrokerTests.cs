/*
 * Checks how MessageBroker routes a published value: to the subscribers of the type argument at
 * the call, in the order they subscribed. The tests also cover a failing subscriber beside healthy
 * ones, how a broker is shared through a loop, and what remains after disposal. Subscribers write
 * into a local list whose contents and order are then compared.
 */
using Engine.Messaging;

namespace Engine.Tests.Messaging;

public sealed class MessageBrokerTests
{
    private class Note(string text)
    {
        public string Text { get; } = text;
    }

    private sealed class LoudNote(string text) : Note(text);

    [Fact]
    public void Subscribers_get_messages_of_their_exact_type_in_subscription_order()
    {
        var broker = new MessageBroker();
        var log = new List<string>();
        using var first = broker.Receive<Note>().Subscribe(n => log.Add("1:" + n.Text));
        using var second = broker.Receive<Note>().Subscribe(n => log.Add("2:" + n.Text));
        using var loud = broker.Receive<LoudNote>().Subscribe(n => log.Add("loud:" + n.Text));

        broker.Publish(new Note("a"));
        broker.Publish(new LoudNote("b"));
        // The explicit type argument publishes the value as a Note although its runtime type is
        // LoudNote, so "1:c" and "2:c" are logged and "loud:c" is not.
        broker.Publish<Note>(new LoudNote("c"));
        broker.Publish(42);

        Assert.Equal(["1:a", "2:a", "loud:b", "1:c", "2:c"], log);
    }

    [Fact]
    public void A_disposed_subscription_gets_nothing_and_a_throwing_subscriber_does_not_stop_the_others()
    {
        var failures = new List<Exception>();
        var broker = new MessageBroker(failures.Add);
        var log = new List<int>();
        var gone = broker.Receive<int>().Subscribe(log.Add);
        using var failing = broker.Receive<int>().Subscribe(_ => throw new InvalidOperationException());
        using var kept = broker.Receive<int>().Subscribe(v => log.Add(v * 10));
        gone.Dispose();

        broker.Publish(1);

        // The kept subscriber logs 1 * 10; the disposed one would have added a plain 1 in front of
        // it.
        Assert.Equal([10], log);
        Assert.IsType<InvalidOperationException>(Assert.Single(failures));
    }

    [Fact]
    public void One_broker_lives_in_the_loops_registry()
    {
        var host = TestSupport.NewHost();
        var broker = MessageBroker.Of(host.Loop);
        Assert.Same(broker, MessageBroker.Of(host.Loop));
        Assert.Same(broker, host.Loop.GetService<MessageBroker>());
    }

    [Fact]
    public void A_disposed_broker_ends_its_subscriptions_and_drops_publishes()
    {
        var broker = new MessageBroker();
        var log = new List<int>();
        // Taken while the broker is alive, because Receive throws after disposal while the
        // signal's count is still read below.
        var signal = broker.Receive<int>();
        using var sub = signal.Subscribe(log.Add);

        broker.Dispose();
        broker.Publish(1);

        Assert.Equal(0, signal.Count);
        Assert.Empty(log);
        Assert.Throws<ObjectDisposedException>(() => broker.Receive<int>());
    }
}
