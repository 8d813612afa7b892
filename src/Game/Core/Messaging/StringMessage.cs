namespace Game.Core.Messaging;

/// <summary>A broker message carrying a text.</summary>
public class StringMessage<T> : MessageBase<T, string>
{
    /// <summary>An empty message.</summary>
    public StringMessage()
    {
    }

    /// <summary>A message from <paramref name="sender"/> carrying <paramref name="body"/>.</summary>
    public StringMessage(T sender, string body) : base(sender, body)
    {
    }
}
