using System.Buffers;
using System.Runtime.CompilerServices;

namespace Game.Core.Net;

/// <summary>
/// Writes one message, field by field in order, into its codec's send buffer:
/// <code>client.BeginMessage(NetworkMessageType.AC_Send).Int(x).Int(y).Int(action).Send();</code>
/// Each int adds its value to the checksum and each text its GB2312 byte count; the checksum follows as the last
/// field when the message ends. The calls may be chained or made one by one on the same writer. A writer is
/// used once, on the thread that began it; after its message has ended, or another message was begun on the same
/// codec, every call throws <see cref="InvalidOperationException"/>.
/// </summary>
public readonly struct MessageWriter
{
    private readonly PacketCodec? m_Codec;
    private readonly int m_Generation;
    private readonly IMessageSink? m_Sink;

    internal MessageWriter(PacketCodec codec, int generation, IMessageSink? sink)
    {
        m_Codec = codec;
        m_Generation = generation;
        m_Sink = sink;
    }

    /// <summary>The checksum of the fields written so far.</summary>
    public int Checksum => codec.WrittenChecksum(m_Generation);

    private PacketCodec codec => m_Codec ?? throw new InvalidOperationException("This writer was not begun on a codec.");

    /// <summary>Adds an int field; returns this writer.</summary>
    public MessageWriter Int(int value)
    {
        codec.WriteInt(m_Generation, value);
        return this;
    }

    /// <summary>Adds a text field (GB2312 on the wire); null is written as an empty text, so later fields keep their places.</summary>
    /// <exception cref="ArgumentException">The message would grow too long for one frame.</exception>
    public MessageWriter Text(string? text)
    {
        codec.WriteText(m_Generation, text ?? "");
        return this;
    }

    /// <summary>Adds a field of <typeparamref name="T"/>, an int or a string.</summary>
    internal MessageWriter Field<T>(T value)
    {
        if (typeof(T) == typeof(int))
            codec.WriteInt(m_Generation, Unsafe.As<T, int>(ref value));
        else
            codec.WriteText(m_Generation, Unsafe.As<T, string?>(ref value) ?? "");
        return this;
    }

    /// <summary>The fields written from now on travel outside the checksum.</summary>
    internal void EndChecksum() => codec.EndChecksum(m_Generation);

    /// <summary>
    /// Adds each int and text of <paramref name="values"/> as a field, in order, and skips anything else (nulls
    /// included), as the client connection's <c>SendMessage</c> does with its parameters; returns this writer.
    /// </summary>
    public MessageWriter Values(params ReadOnlySpan<object?> values)
    {
        var target = codec;
        foreach (object? value in values)
        {
            if (value is int number)
                target.WriteInt(m_Generation, number);
            else if (value is string text)
                target.WriteText(m_Generation, text);
        }
        return this;
    }

    /// <summary>Ends the message with its checksum and returns the scrambled frame, a new array.</summary>
    public byte[] ToFrame() => codec.EndMessageToFrame(m_Generation, null);

    /// <summary>
    /// Ends the message with <paramref name="checksum"/> in place of the true one (for tools and tests that check a
    /// receiver's checksum comparison) and returns the scrambled frame.
    /// </summary>
    public byte[] ToFrame(int checksum) => codec.EndMessageToFrame(m_Generation, checksum);

    /// <summary>
    /// Ends the message with its checksum and appends the scrambled frame to <paramref name="destination"/>, with
    /// nothing allocated; returns the frame's length. Frames appended one after another are read back one by one.
    /// </summary>
    public int WriteFrameTo(IBufferWriter<byte> destination) => codec.EndMessageInto(m_Generation, null, destination);

    /// <summary><see cref="WriteFrameTo(IBufferWriter{byte})"/> with <paramref name="checksum"/> in place of the true one.</summary>
    public int WriteFrameTo(IBufferWriter<byte> destination, int checksum) => codec.EndMessageInto(m_Generation, checksum, destination);

    /// <summary>Ends the message and sends it on the connection that began it.</summary>
    /// <exception cref="InvalidOperationException">The writer was begun on a bare codec: take its frame with <see cref="ToFrame()"/>.</exception>
    public void Send()
    {
        var sink = m_Sink ?? throw new InvalidOperationException("This message was begun on a bare codec; take its frame with ToFrame.");
        sink.Accept(this);
    }

    /// <summary>Ends the message without making a frame (a connection that cannot send it drops it so).</summary>
    internal void Discard() => codec.DiscardMessage(m_Generation);
}
