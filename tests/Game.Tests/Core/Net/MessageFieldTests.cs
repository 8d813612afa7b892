/*
 * Covers the path of typed fields from writer to handler. A codec's BeginMessage gives a writer
 * that adds fields and closes the frame; a client codec decodes that frame, and a
 * MessageFieldReader takes the fields in order while summing them. MessageHandlerTable finds the
 * handler by message kind and lets the reader feed it. The order of calls matters throughout: a
 * writer is usable only while its message is the codec's current one, and ChecksumMatches has
 * meaning only after the fields have been read.
 */
using Game.Core.Net;

namespace Game.Tests.Core.Net;

/// <summary>The one writer and the one reader of message fields, and the handler table built on the reader.</summary>
public class MessageFieldTests
{
    private const NetworkMessageType KIND = NetworkMessageType.S2_RECV;

    public static TheoryData<object[]> FieldLists => new()
    {
        new object[] { },
        new object[] { 0, -1, int.MaxValue, int.MinValue },
        new object[] { "", "ok", "中文;#\n" },
        new object[] { 7, "你好", -3, "" },
        // Longer than the fixture's 64-byte buffer, so the writer grows it with the fields already written.
        new object[] { 1, new string('长', 200), 2, new string('x', 300) },
    };

    [Theory]
    [MemberData(nameof(FieldLists))]
    public void The_typed_writer_writes_the_bytes_of_the_parameter_list(object[] fields)
    {
        // The two writers run on separate codecs with the same key and count, because both shape
        // the bytes.
        byte[] expected = CodecFixture.Server("key", count: 11).EncodeMessage(KIND, fields);

        var message = CodecFixture.Server("key", count: 11).BeginMessage(KIND);
        // Each call returns the writer to go on with, so the result is assigned back.
        foreach (object field in fields)
            message = field is int value ? message.Int(value) : message.Text((string)field);

        Assert.Equal(expected, message.ToFrame());
    }

    [Fact]
    public void A_null_text_keeps_its_place_as_an_empty_field()
    {
        // Text(null) writes an empty field, so the 4 stays second. A null in the parameter list of
        // EncodeMessage is skipped instead and would shift the later fields.
        byte[] frame = CodecFixture.Server("k").BeginMessage(KIND).Text(null).Int(4).ToFrame();

        var reader = Read(frame);
        Assert.Equal(("", 4), (reader.ReadText(), reader.ReadInt()));
        Assert.True(reader.ChecksumMatches);
    }

    /// <summary>
    /// A writer's turn ends when its frame is made or when the codec begins another message by
    /// either route. Send also needs a connection, which a bare codec lacks, and a default writer
    /// has no codec behind it.
    /// </summary>
    public static TheoryData<string, Action<PacketCodec>> Misuses => new()
    {
        { "after its frame", codec => { var m = codec.BeginMessage(KIND); m.ToFrame(); m.Int(1); } },
        { "after another message began", codec => { var m = codec.BeginMessage(KIND); codec.BeginMessage(KIND); m.Text("late"); } },
        { "after a parameter-list message", codec => { var m = codec.BeginMessage(KIND); codec.EncodeMessage(KIND, 1); m.ToFrame(); } },
        { "sent without a connection", codec => codec.BeginMessage(KIND).Send() },
        { "never begun", _ => default(MessageWriter).Int(1) },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void A_writer_refuses_use_once_its_message_is_not_the_current_one(string when, Action<PacketCodec> misuse)
    {
        var codec = CodecFixture.Server("k");
        Assert.Throws<InvalidOperationException>(() => misuse(codec));
        // The codec itself goes on writing whole messages.
        Assert.True(CodecFixture.Server("k").EncodeMessage(KIND, "after").SequenceEqual(codec.EncodeMessage(KIND, "after")), when);
    }

    /// <summary>
    /// A match needs more than equal sums. In "one missing" 5 is sent and 5 + 0 is read, yet the
    /// absent field makes it fail. In "one left unread" the sender's sum is 5 + 2 + 9 = 16 against
    /// 7 read. The wrapping row passes because writer and reader both overflow to int.MinValue.
    /// </summary>
    public static TheoryData<string, object[], int, string, bool> Readings => new()
    {
        // sent fields, checksum adjustment, what the handler reads ("i" int, "t" text), checksum matches
        { "all read", new object[] { 5, "ab", -2 }, 0, "iti", true },
        { "one left unread", new object[] { 5, "ab", 9 }, 0, "it", false },
        { "one missing", new object[] { 5 }, 0, "ii", false },
        { "wrong checksum", new object[] { 5, "ab" }, 1, "it", false },
        { "no fields", new object[] { }, 0, "", true },
        { "an empty text adds nothing", new object[] { "" }, 0, "t", true },
        { "wrapping sum", new object[] { int.MaxValue, 1 }, 0, "ii", true },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_reader_sums_what_it_reads_and_compares_the_checksum(string name, object[] sent, int adjust, string reads, bool matches)
    {
        var message = CodecFixture.Server("k").BeginMessage(KIND).Values(sent);
        // Checksum is evaluated before ToFrame runs, which it has to be, since the writer refuses
        // use once its frame is made. The adjustment then makes the sum sent differ from the true
        // one.
        var reader = Read(message.ToFrame(unchecked(message.Checksum + adjust)));

        var values = new List<object>();
        foreach (char read in reads)
            values.Add(read == 'i' ? reader.ReadInt() : reader.ReadText());

        Assert.True(matches == reader.ChecksumMatches, name);
        // An int read past the end gives 0, so the expected list is padded with zeros: sending [5]
        // and reading "ii" gives [5, 0]. When fewer fields are read than sent, Take cuts the list.
        Assert.Equal(sent.Concat(Enumerable.Repeat<object>(0, Math.Max(0, reads.Length - sent.Length))).Take(reads.Length), values);
        // Three fields sent and two read leave 1; reading past the end leaves 0, not a negative
        // number.
        Assert.Equal(Math.Max(0, sent.Length - reads.Length), reader.Remaining);
    }

    [Fact]
    public void Each_typed_form_gets_its_fields_in_order_and_only_with_a_matching_checksum()
    {
        // Handlers append what they receive here, so the final comparison shows which ran, in what
        // order and with which arguments.
        var calls = new List<string>();
        var table = new MessageHandlerTable<string, ToClient>();
        table.On(new Message<ToClient>((NetworkMessageType)0), c => calls.Add($"{c}0"));
        table.On(new Message<ToClient, int>((NetworkMessageType)1, "a"), (c, a) => calls.Add($"{c}1:{a}"));
        table.On(new Message<ToClient, int, string>((NetworkMessageType)2, "a", "b"), (c, a, b) => calls.Add($"{c}2:{a},{b}"));
        table.On(new Message<ToClient, int, string, int>((NetworkMessageType)3, "a", "b", "c"), (c, a, b, d) => calls.Add($"{c}3:{a},{b},{d}"));
        table.On(new Message<ToClient, int, string, int, string>((NetworkMessageType)4, "a", "b", "c", "d"),
            (c, a, b, d, e) => calls.Add($"{c}4:{a},{b},{d},{e}"));
        table.On(new Message<ToClient, int, string, int, string, int>((NetworkMessageType)5, "a", "b", "c", "d", "e"),
            (c, a, b, d, e, g) => calls.Add($"{c}5:{a},{b},{d},{e},{g}"));
        table.On(new Message<ToClient, int, string, int, string, int, string>((NetworkMessageType)6, "a", "b", "c", "d", "e", "f"),
            (c, a, b, d, e, g, h) => calls.Add($"{c}6:{a},{b},{d},{e},{g},{h}"));
        table.On(new Message<ToClient, int, string, int, string, int, string, int, string, int, string, int, string, int>(
                (NetworkMessageType)13, "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m"),
            (c, a, b, d, e, g, h, i, j, k, l, m, n, o) => calls.Add($"{c}13:{a},{b},{d},{e},{g},{h},{i},{j},{k},{l},{m},{n},{o}"));

        var codec = CodecFixture.Server("k");
        // The number of fields doubles as the message kind, which leads each frame to the handler
        // with that many parameters.
        foreach (int arity in new[] { 0, 1, 2, 3, 4, 5, 6, 13 })
        {
            // Odd positions are ints and even ones texts, matching the declared types: three
            // fields give 1, "t2", 3.
            object[] fields = Enumerable.Range(1, arity).Select(i => i % 2 == 1 ? (object)i : $"t{i}").ToArray();
            // The wrong checksum goes first, then the right one. Since the expected list has one
            // entry per handler, the first frame must not reach it.
            foreach (int adjust in new[] { 1, 0 })
            {
                var message = codec.BeginMessage((NetworkMessageType)arity).Values(fields);
                var reader = Read(message.ToFrame(unchecked(message.Checksum + adjust)));
                // Handle returns true for both frames: it tells that the kind has a handler, not
                // that the handler was run.
                Assert.True(table.Handle("c", (NetworkMessageType)arity, ref reader));
            }
        }

        Assert.Equal(["c0", "c1:1", "c2:1,t2", "c3:1,t2,3", "c4:1,t2,3,t4", "c5:1,t2,3,t4,5", "c6:1,t2,3,t4,5,t6",
            "c13:1,t2,3,t4,5,t6,7,t8,9,t10,11,t12,13"], calls);
    }

    [Fact]
    public void A_kind_has_one_handler_swallowed_kinds_join_the_filter_and_the_kinds_are_a_snapshot()
    {
        var calls = new List<string>();
        var table = new MessageHandlerTable<string, ToClient>();
        var text = new Message<ToClient, string>(KIND, "text");
        table.On(text, (_, t) => calls.Add($"first:{t}"));
        // Taken after one registration; the comparison with [KIND] at the end shows that later
        // changes do not reach it.
        var before = table.Kinds;
        // A second registration for the same kind replaces the first, so only "second" is expected
        // below.
        table.On(text, (_, t) => calls.Add($"second:{t}"));
        // A handler of this form gets the reader itself and has to read the fields before it asks
        // for ChecksumMatches.
        table.On(new Message<ToClient, string>(NetworkMessageType.TK_Recv, "line"),
            (string _, ref MessageFieldReader fields) => calls.Add($"raw:{fields.ReadText()}:{fields.ChecksumMatches}"));
        // TK_Recv already has a handler and keeps it. B_Recv has none, so it joins Kinds while
        // Handle still returns false for it.
        table.Swallow(NetworkMessageType.B_Recv, NetworkMessageType.TK_Recv);

        Assert.True(Handle(table, KIND, "a"));
        Assert.True(Handle(table, NetworkMessageType.TK_Recv, "b"));
        Assert.False(Handle(table, NetworkMessageType.B_Recv, "swallowed"));
        Assert.True(table.Unregister(text));
        // Removing works once; with the handler gone, the second call finds nothing and returns
        // false.
        Assert.False(table.Unregister(text));
        Assert.False(Handle(table, KIND, "c"));

        Assert.Equal(["second:a", "raw:b:True"], calls);
        Assert.Equal([KIND], before);
        Assert.Equal(new HashSet<NetworkMessageType> { NetworkMessageType.TK_Recv, NetworkMessageType.B_Recv }, table.Kinds.ToHashSet());
    }

    [Fact]
    public void A_field_type_that_is_neither_int_nor_string_is_refused_when_declared()
    {
        Assert.Throws<ArgumentException>(() => new Message<ToClient, long>(KIND, "number"));
        Assert.Throws<ArgumentException>(() => new Message<ToClient, int, double>(KIND, "number", "ratio"));
        // Here the type is allowed, and the blank field name is what gets refused.
        Assert.Throws<ArgumentException>(() => new Message<ToClient, int>(KIND, " "));
    }

    private static bool Handle(MessageHandlerTable<string, ToClient> table, NetworkMessageType kind, string text)
    {
        // The parameter-list writer adds the correct checksum, so a typed handler is not held back
        // by it.
        var reader = Read(CodecFixture.Server("k").EncodeMessage(kind, text));
        return table.Handle("c", kind, ref reader);
    }

    /// <summary>A frame of the server codec, received and opened for reading by a client codec with the same key.</summary>
    private static MessageFieldReader Read(byte[] frame)
    {
        // The key is fixed, so frames passed in have to be written under "k". The reader keeps
        // this client because decoding a field needs its key.
        var client = CodecFixture.Client("k");
        Assert.True(client.TryDecodeFrame(frame, out var message));
        return new MessageFieldReader(client, message);
    }
}
