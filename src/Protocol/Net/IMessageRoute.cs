namespace Game.Core.Net;

/// <summary>
/// The way a declared message travels, as a type: <see cref="ToServer"/> or <see cref="ToClient"/>. Handler tables,
/// senders and declarations carry it as a type argument, so a side can only handle what comes to it and only send
/// what goes from it.
/// </summary>
public interface IMessageRoute
{
    /// <summary>The end of the protocol that writes messages of this route.</summary>
    static abstract CodecRole sender { get; }
}
