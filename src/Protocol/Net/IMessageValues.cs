namespace Game.Core.Net;

/// <summary>The field values of one outgoing message, written in order by the message's declaration (<see cref="MessageValues{T1}"/> and its siblings).</summary>
public interface IMessageValues
{
    /// <summary>Writes the values into <paramref name="writer"/>, begun for <paramref name="message"/>'s kind, through the declaration's rules; returns the writer.</summary>
    MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer);
}
