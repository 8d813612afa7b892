/*
 * Checks that MessageBus delivers a message by its exact type and that it uses the message broker
 * of the running engine loop. EngineScope supplies that loop for each test and is disposed after
 * it.
 */
using Engine.Messaging;
using Game.Core.Data;
using Game.Core.Messaging;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Messaging;

public sealed class MessageBusTests : IDisposable
{
    private readonly EngineScope m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private sealed class SettingChange(string sender, bool body) : BoolMessage<string>(sender, body);

    [Fact]
    public void Messages_reach_subscribers_of_their_exact_type_only()
    {
        var clicks = new List<EntityClickMessage>();
        var baseMessages = new List<MessageBase<object, CellPosition>>();
        var settings = new List<(string, bool)>();
        using var a = MessageBus.Receive<EntityClickMessage>().Subscribe(clicks.Add);
        // Has the same sender and body types as the click, yet must receive nothing when a click
        // is published.
        using var b = MessageBus.Receive<MessageBase<object, CellPosition>>().Subscribe(baseMessages.Add);
        using var c = MessageBus.Receive<SettingChange>().Subscribe(m => settings.Add((m.sender, m.body)));

        var click = new EntityClickMessage();
        var entity = new object();
        click.sender = entity;
        click.body = new CellPosition(3, 4);
        MessageBus.Publish(click);
        MessageBus.Publish(new SettingChange("showName", true));
        // Nobody subscribes to this type, so publishing it must neither throw nor reach the three
        // lists.
        MessageBus.Publish(new StringMessage<int>(1, "ignored"));

        // No frame is stepped after publishing, so delivery has to happen inside Publish, and with
        // the same instance.
        Assert.Same(click, Assert.Single(clicks));
        Assert.Same(entity, clicks[0].sender);
        Assert.Equal(new CellPosition(3, 4), clicks[0].body);
        Assert.Empty(baseMessages);
        Assert.Equal([("showName", true)], settings);
    }

    [Fact]
    public void The_bus_is_the_broker_of_the_attached_loop()
    {
        Assert.Same(MessageBroker.Of(m_Engine.loop), MessageBus.broker);
        Assert.Same(m_Engine.loop.GetService<MessageBroker>(), MessageBus.broker);
    }
}
