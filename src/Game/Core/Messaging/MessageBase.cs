namespace Game.Core.Messaging;

/// <summary>A message of the broker: who sent it and what it carries. The publisher owns the object and may reuse it.</summary>
public class MessageBase<TSender, TBody>
{
    /// <summary>An empty message, to be filled before publishing.</summary>
    public MessageBase()
    {
    }

    /// <summary>A message from <paramref name="sender"/> carrying <paramref name="body"/>.</summary>
    public MessageBase(TSender sender, TBody body)
    {
        this.sender = sender;
        this.body = body;
    }

    /// <summary>Who published the message.</summary>
    public TSender sender { get; set; } = default!;

    /// <summary>What the message carries.</summary>
    public TBody body { get; set; } = default!;
}
