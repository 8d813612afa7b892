namespace Game.Core.Messaging;

/// <summary>A broker message carrying a switch.</summary>
public class BoolMessage<T> : MessageBase<T, bool>
{
    /// <summary>An empty message.</summary>
    public BoolMessage()
    {
    }

    /// <summary>A message from <paramref name="sender"/> carrying <paramref name="body"/>.</summary>
    public BoolMessage(T sender, bool body) : base(sender, body)
    {
    }
}
