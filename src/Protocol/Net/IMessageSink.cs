namespace Game.Core.Net;

/// <summary>Where a message begun for sending goes when its writer's <see cref="MessageWriter.Send"/> ends it.</summary>
internal interface IMessageSink
{
    /// <summary>
    /// Takes the finished message: writes its frame where it is to go with
    /// <see cref="MessageWriter.WriteFrameTo(System.Buffers.IBufferWriter{byte})"/>, or drops it with
    /// <see cref="MessageWriter.Discard"/>. Called on the thread that wrote the message.
    /// </summary>
    void Accept(MessageWriter message);
}
