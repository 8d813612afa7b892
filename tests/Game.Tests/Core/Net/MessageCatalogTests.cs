/*
 * Runs over the public static declarations of MessageCatalog, found by reflection, so a
 * declaration added there is tested without an edit here. Structural tests compare the
 * declarations of one kind with each other and with the kind's name. The others write a frame
 * through a declaration or the untyped writer, pass it to a codec of the opposite role, and read
 * it back through a declaration. Because the declarations are generic types with differing field
 * types, the typed Write and TryRead are invoked through reflection with the values as objects.
 */
using System.Reflection;
using Game.Core.Net;
using Game.Core.Text;

namespace Game.Tests.Core.Net;

/// <summary>
/// The catalogue as a whole: each kind has one layout, each declaration travels the way its name says, and every
/// declaration's fields come back as they were written when the other end reads them through the same declaration,
/// in the same bytes as the parameter-list writer gives.
/// </summary>
public sealed class MessageCatalogTests
{
    /// <summary>
    /// Rows carry the field's name, and the theory looks the declaration up again by it, so a
    /// failure shows which one broke.
    /// </summary>
    public static TheoryData<string> Declarations()
    {
        var data = new TheoryData<string>();
        foreach (var field in CatalogueFields())
            data.Add(field.Name);
        return data;
    }

    [Fact]
    public void Each_kind_has_one_layout_and_its_shorter_forms_leave_off_only_optional_trailing_fields()
    {
        foreach (var group in MessageCatalog.All().GroupBy(d => d.kind))
        {
            // The forms of a kind must all point to the same primary, which must itself be in the
            // catalogue.
            var primary = Assert.Single(group.Select(d => d.primary).Distinct());
            Assert.Contains(primary, group);
            foreach (var form in group)
            {
                Assert.True(form.fields.Count >= primary.requiredFields, $"{form} leaves off a required field of {primary}");
                // A shorter form has to be a prefix of the primary: the same fields in the same
                // order, cut only at the end, so one reader can serve both.
                Assert.Equal(primary.fields.Take(form.fields.Count), form.fields);
                Assert.Equal((primary.sender, primary.checksumCompared), (form.sender, form.checksumCompared));
            }
        }
    }

    [Fact]
    public void Each_declaration_travels_the_way_its_kind_is_named()
    {
        foreach (var declaration in MessageCatalog.All())
        {
            string name = declaration.kind.ToString();
            // The suffix is compared without case because kinds such as S2_RECV are written in
            // capitals. Activity_Fishing has no suffix and counts as sent by the server; any other
            // kind without one stops the test with an exception.
            var expected = name.EndsWith("_Send", StringComparison.OrdinalIgnoreCase) ? CodecRole.Client
                : name.EndsWith("_Recv", StringComparison.OrdinalIgnoreCase) || declaration.kind == NetworkMessageType.Activity_Fishing ? CodecRole.Server
                : throw new InvalidOperationException($"{name} names no direction.");
            Assert.True(expected == declaration.sender, $"{declaration} is declared as sent by the {declaration.sender}");
        }
    }

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_declaration_reads_back_what_it_writes_in_the_bytes_of_the_parameter_list(string name)
    {
        var declaration = (MessageDeclaration)typeof(MessageCatalog).GetField(name)!.GetValue(null)!;
        // Ints become -7, -14 and so on by position, and texts contain ';' and '#', the message's
        // own separator and end mark, so a field that leaked unencoded would break the split.
        object[] values = declaration.fields.Select((f, i) => f.type == typeof(int) ? (object)(-7 * (i + 1)) : $"字段{i};#").ToArray();
        var (sender, receiver) = declaration.sender == CodecRole.Client
            ? (CodecFixture.Client("key", count: 5), CodecFixture.Server("key"))
            : (CodecFixture.Server("key", count: 5), CodecFixture.Client("key"));

        byte[] frame = Write(declaration, sender.BeginMessage(declaration.kind), values).ToFrame();

        // A new codec with the sender's role, key and count, since all three shape the bytes being
        // compared.
        var same = declaration.sender == CodecRole.Client ? CodecFixture.Client("key", count: 5) : CodecFixture.Server("key", count: 5);
        // Only the first checksumFields values count: an int by its value, a text by its GB2312
        // length, which is 7 for "字段1;#".
        int summed = values.Take(declaration.checksumFields).Sum(v => v is int i ? i : TextEncodings.GB2312.GetByteCount((string)v));
        Assert.Equal(same.BeginMessage(declaration.kind).Values(values).ToFrame(summed), frame);
        var (accepted, read) = Read(declaration, receiver, frame);
        Assert.True(accepted);
        Assert.Equal(values, read);
    }

    [Fact]
    public void An_optional_field_left_off_reads_empty_and_the_message_is_still_accepted()
    {
        // Written through the shorter form with one field, then read through the full one, which
        // fills the absent text with "".
        byte[] frame = Write(MessageCatalog.NewUI_Send_Code, CodecFixture.Client("k").BeginMessage(NetworkMessageType.NewUI_Send), [2]).ToFrame();

        var (accepted, read) = Read(MessageCatalog.NewUI_Send, CodecFixture.Server("k"), frame);

        Assert.True(accepted);
        Assert.Equal([2, ""], read);
        Assert.Throws<ArgumentException>(() => MessageCatalog.CharacterList_Recv.WithoutLast());
    }

    /// <summary>
    /// EF_Recv sums just its first two fields, 3 + 4 = 7, so 106 is refused although it is the
    /// total of all three. Offline_Recv and AFK_Recv are accepted with sums that do not match. In
    /// the last row the checksum 3 agrees with the one field sent, so the refusal comes from the
    /// absent field.
    /// </summary>
    public static TheoryData<string, MessageDeclaration, object[], int, bool> ChecksumRules => new()
    {
        // what, declaration, fields sent, checksum sent, accepted
        { "a field outside the sum", MessageCatalog.EF_Recv, [3, 4, 99], 7, true },
        { "the sum of all three", MessageCatalog.EF_Recv, [3, 4, 99], 106, false },
        { "a checked kind with a wrong sum", MessageCatalog.EV_Recv, [3, 1], 5, false },
        { "a kind applied without the comparison", MessageCatalog.Offline_Recv, [], 12, true },
        { "a forwarded text with a wrong sum", MessageCatalog.AFK_Recv, ["02:00"], 0, true },
        { "a missing required field", MessageCatalog.EV_Recv, [3], 3, false },
    };

    [Theory]
    [MemberData(nameof(ChecksumRules))]
    public void The_checksum_rule_of_a_declaration_decides_whether_the_receiver_acts(
        string what, MessageDeclaration declaration, object[] sent, int checksum, bool accepted)
    {
        // The untyped writer with an explicit checksum can send field lists and sums that the
        // declaration's own Write would not produce.
        byte[] frame = CodecFixture.Server("k").BeginMessage(declaration.kind).Values(sent).ToFrame(checksum);

        Assert.True(accepted == Read(declaration, CodecFixture.Client("k"), frame).accepted, what);
    }

    [Fact]
    public void A_writer_ends_the_sum_where_its_declaration_says()
    {
        byte[] frame = Write(MessageCatalog.EF_Recv, CodecFixture.Server("k").BeginMessage(NetworkMessageType.EF_Recv), [3, 4, 99]).ToFrame();

        Assert.True(CodecFixture.Client("k").TryDecodeFrame(frame, out var message));
        // 3 + 4 = 7; the 99 is sent but stays out of the sum.
        Assert.Equal(7, message.checksum);
    }

    /// <summary>
    /// Testing for assignability also finds the generic types derived from MessageDeclaration.
    /// </summary>
    private static IEnumerable<FieldInfo> CatalogueFields() =>
        typeof(MessageCatalog).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => typeof(MessageDeclaration).IsAssignableFrom(f.FieldType));

    // The typed Write and TryRead of a declaration, called with the values as objects.
    private static MessageWriter Write(MessageDeclaration declaration, MessageWriter writer, object[] values) =>
        (MessageWriter)declaration.GetType().GetMethod("Write")!.Invoke(declaration, [writer, .. values])!;

    /// <summary>
    /// Slot 0 holds the reader and the others start as null; Invoke copies the output parameters
    /// back into the array, so the values are there after the call. The frame itself must decode,
    /// so a false result comes from the declaration's rules and not from the codec.
    /// </summary>
    private static (bool accepted, object?[] values) Read(MessageDeclaration declaration, PacketCodec receiver, byte[] frame)
    {
        Assert.True(receiver.TryDecodeFrame(frame, out var message));
        var arguments = new object?[declaration.fields.Count + 1];
        arguments[0] = new MessageFieldReader(receiver, message);
        bool accepted = (bool)declaration.GetType().GetMethod("TryRead")!.Invoke(declaration, arguments)!;
        return (accepted, arguments[1..]);
    }
}
