/*
 * Checks the text records of StatusRecords and CharacterListRecords in two ways: writers against
 * literal wire strings, and readers against what a writer has just produced. A round trip writes a
 * record, skips its leading kind letter with AsSpan(1), reads the rest through one RecordFields
 * passed by ref, and compares the values that come out. The reader calls share that cursor, so
 * they must come in the order of the fields. Values stands in for a character as the source, and
 * the two recorders collect what a reader reports.
 */
using Game.Core.Data;
using Game.World.Messages;

namespace Game.Tests.World.Messages;

/// <summary>The status-stream and character-list records as the local server writes them and the client reads them: one field order for both.</summary>
public sealed class StatusRecordsTests
{
    /// <summary>
    /// The records are written while this set is built, so a writer that throws spoils the whole
    /// set, not one case. A mask of 1 announces the full form. In the delta, x4 is the mask in base
    /// 62 with x as digit 33: 33 * 62 + 4 = 2050 = 2^1 + 2^11, followed by hp 99 and level 13. A
    /// null family goes out as the name F. An item takes 14 fields, so an empty slot adds 14
    /// separators, with its numbers left blank rather than written as 0.
    /// </summary>
    public static TheoryData<string, string> WrittenForms => new()
    {
        { StatusRecords.Identity(12345, 1700000000123), "D12345|1700000000123" },
        { StatusRecords.Vitals(40, -1, 300), "M40|-1|300" },
        { StatusRecords.MapChange(1000, 92, 99), "C1000|0|0|92|99" },
        // Bits 1 and 11, in bit order whatever the order given.
        { StatusRecords.CharacterDelta([(CharacterStatusField.Level, 13), (CharacterStatusField.Hp, 99)]), "Px4|99|13" },
        { StatusRecords.PartyMemberLeft(3), "N3|0" },
        { StatusRecords.Family(null, 0), "FF|0|0|0|0" },
        // The name is taken as sent, so its separator goes as the wide form.
        { StatusRecords.Family("风|云", 3), "F风｜云|3|0|0|0" },
        {
            StatusRecords.PartyMember(1, new PartyMemberRecord
            {
                id = 900, level = 30, maxHp = 200, hp = 150, mp = 40, name = "队|员", rebirths = 0, avatar = 100250, animation = 100300, online = 1,
            }),
            "N1|1|900|30|200|150|40|队\\z员|0|100250|100300|1"
        },
        // A plain item in slot 0, the 23 other slots empty.
        {
            StatusRecords.Items([new ItemRecord { name = "面包", memo = "面包", color = 1, icon = 28007, field = 1, level = 1, pile = 3 }]),
            "I面包||1|面包|28007|1|0|1|0||3||0|" + string.Concat(Enumerable.Repeat("||||||||||||||", 23))
        },
        { CharacterListRecords.WriteContent(null), "" },
    };

    [Theory]
    [MemberData(nameof(WrittenForms))]
    public void Records_are_written_in_their_wire_form(string written, string expected) => Assert.Equal(expected, written);

    [Fact]
    public void A_full_character_record_reads_back_every_value_it_was_written_with()
    {
        var source = new Values();
        string record = StatusRecords.FullCharacter(source);

        // The mask 1 is followed by fields 1, 2 and 3, because the source answers with the field's
        // own number.
        Assert.StartsWith("P1|1|2|3|", record);
        // The born place is the last field and index 0 holds the letter with the mask, so the
        // count is its index plus one. A separator left unescaped in a text would add a piece and
        // fail here.
        Assert.Equal(StatusRecords.P_BORN_PLACE_FIELD + 1, record.Split('|').Length);
        var read = new Recorder();
        var fields = new RecordFields(record.AsSpan(1));
        Assert.True(StatusRecords.ReadCharacter(ref fields, ref read));
        // Every value of the full form but the skywalk, which only a delta carries.
        var expected = Enum.GetValues<CharacterStatusField>()
            .Where(f => f is not (CharacterStatusField.None or CharacterStatusField.Skywalker))
            .ToDictionary(f => f, f => StatusRecords.IsText(f) ? (object)source.Text(f) : source.Number(f));
        Assert.Equal(expected, read.values);
    }

    [Fact]
    public void A_character_delta_reads_back_only_its_fields()
    {
        // The fields are given out of bit order, one with a negative value and one, the skywalk,
        // that the full form does not carry.
        string record = StatusRecords.CharacterDelta([(CharacterStatusField.Skywalker, 4), (CharacterStatusField.Gold, 70000), (CharacterStatusField.Hp, -3)]);

        var read = new Recorder();
        var fields = new RecordFields(record.AsSpan(1));
        Assert.True(StatusRecords.ReadCharacter(ref fields, ref read));
        // The dictionaries must match key for key, so a field outside the mask that was reported,
        // even as 0, would fail. The values are long because that is what the target receives.
        Assert.Equal(new Dictionary<CharacterStatusField, object>
        {
            [CharacterStatusField.Hp] = -3L, [CharacterStatusField.Gold] = 70000L, [CharacterStatusField.Skywalker] = 4L,
        }, read.values);
    }

    /// <summary>
    /// Name and BornPlace are texts and None is no value, so a numeric delta has no way to carry
    /// them. Assert.Throws accepts ArgumentException itself, not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData(CharacterStatusField.Name)]
    [InlineData(CharacterStatusField.BornPlace)]
    [InlineData(CharacterStatusField.None)]
    public void A_character_delta_refuses_a_value_no_delta_carries_as_a_number(CharacterStatusField field) =>
        Assert.Throws<ArgumentException>(() => StatusRecords.CharacterDelta([(field, 1)]));

    [Theory]
    [InlineData(null, 0, "")]
    [InlineData("风云", 3, "风云")]
    public void A_family_record_reads_back_its_name_and_position(string? family, int position, string name)
    {
        string record = StatusRecords.Family(family, position);

        var fields = new RecordFields(record.AsSpan(1));
        // The starting values differ from the expected ones, so a field the reader left untouched
        // would show. In the null case the wire holds F, which must come back as an empty name.
        string read = "旧";
        int readPosition = -1, channel = -1, picture = -1, big4 = -1;
        Assert.True(StatusRecords.ReadFamily(ref fields, ref read, ref readPosition, ref channel, ref picture, ref big4));
        Assert.Equal((name, position, 0, 0, 0), (read, readPosition, channel, picture, big4));
    }

    [Fact]
    public void A_party_record_reads_back_and_takes_no_family_it_does_not_carry()
    {
        // The avatar lies above int.MaxValue (2147483647), so reading it through an int would lose
        // it. The name holds both a comma and a separator.
        var written = new PartyMemberRecord { id = 77, level = 5, maxHp = 60, hp = 58, mp = 9, name = "风,之|子", rebirths = 2, avatar = 4000000000, animation = 100300, online = 1 };
        string record = StatusRecords.PartyMember(4, written);

        var fields = new RecordFields(record.AsSpan(1));
        // Slot and mask must be taken off first: ReadPartyMember goes on from the first value and
        // is told by the mask which values are there.
        Assert.True(StatusRecords.ReadSlot(ref fields, out int slot, out int mask));
        var read = new PartyRecorder();
        Assert.True(StatusRecords.ReadPartyMember(ref fields, mask, ref read));

        Assert.Equal((4, StatusRecords.FULL_MASK), (slot, mask));
        // The written record is itself the source of the expected values. Family is left out, so a
        // reader that reported it would add a key and fail.
        var expected = Enum.GetValues<PartyMemberField>().Where(f => f != PartyMemberField.Family)
            .ToDictionary(f => f, f => StatusRecords.IsText(f) ? (object)written.Text(f) : written.Number(f));
        Assert.Equal(expected, read.values);
    }

    [Fact]
    public void The_item_record_reads_back_slot_by_slot()
    {
        // Slots 1 to 22 stay at their default, so filled slots at both ends show that the empty
        // ones between take up their full width.
        var slots = new ItemRecord[StatusRecords.ITEM_SLOTS];
        slots[0] = new ItemRecord
        {
            name = "回复|药", name2 = "二", color = 3, memo = "说,明", icon = 28000, field = 1, target = 105, level = 4, sendFlag = 1,
            damage = "伤", pile = 5, alch = "炼", petItem = 2, jigsaw = "拼",
        };
        slots[23] = slots[0] with { name = "面包", pile = 3, jigsaw = "" };
        string record = StatusRecords.Items(slots);

        // 24 slots of 14 fields give 336 pieces. The separator inside the name must be escaped for
        // the count to hold.
        Assert.Equal(StatusRecords.ITEM_SLOTS * StatusRecords.ITEM_FIELDS, record.Split('|').Length);
        var fields = new RecordFields(record.AsSpan(1));
        var read = new ItemRecord[StatusRecords.ITEM_SLOTS];
        for (int slot = 0; slot < read.Length; slot++)
            Assert.True(StatusRecords.ReadItem(ref fields, out read[slot]));
        // Nothing may be left over once the last slot is read, or the reader and writer disagree
        // on the fields of an item.
        Assert.False(fields.HasNext);
        Assert.Equal(slots[0], read[0]);
        Assert.Equal(slots[23], read[23]);
        // The end of the range is exclusive, so this covers slots 1 to 22.
        Assert.All(read[1..23], empty => Assert.Equal("", empty.name));
    }

    [Fact]
    public void The_character_list_content_reads_back_its_character()
    {
        var written = new CharacterListRecord
        {
            name = "勇者", index = 1, avatarID = 4000000000, level = 45, hp = 300, str = 10, def = 11, agi = 12, app = 13, dp = 7,
            earth = 100, water = 0, fire = 60, wind = 40, login = 3,
        };
        string content = CharacterListRecords.WriteContent(written);

        // Two levels share one separator: the name and the record are split by a plain one, while
        // those inside the record go as \z, so the outer split still finds two parts.
        Assert.Equal("勇者|1\\z4000000000\\z45\\z300\\z10\\z11\\z12\\z13\\z7\\z100\\z0\\z60\\z40\\z3", content);
        Assert.True(CharacterListRecords.TryReadContent(content, out string name, out string record));
        Assert.Equal(written, CharacterListRecords.ReadRecord(name, record));
        // Empty content is how a missing character is written, and the reader answers it with
        // false instead of a blank record.
        Assert.False(CharacterListRecords.TryReadContent("", out _, out _));
    }

    // Numbers from their field's value, two texts with the characters the records escape.
    private readonly struct Values : IStatusSource<CharacterStatusField>
    {
        /// <summary>
        /// A different number for each field makes two swapped fields visible in a round trip.
        /// </summary>
        public long Number(CharacterStatusField field) => (int)field;

        public string Text(CharacterStatusField field) => field == CharacterStatusField.Name ? "名|字" : "自,由\\";
    }

    private sealed class Recorder : IStatusTarget<CharacterStatusField>
    {
        public readonly Dictionary<CharacterStatusField, object> values = new();

        /// <summary>
        /// Add throws on a key it already holds, so a reader that reports a field twice fails the
        /// test.
        /// </summary>
        public void Number(CharacterStatusField field, long value) => values.Add(field, value);

        public void Text(CharacterStatusField field, string value) => values.Add(field, value);
    }

    private sealed class PartyRecorder : IStatusTarget<PartyMemberField>
    {
        public readonly Dictionary<PartyMemberField, object> values = new();

        public void Number(PartyMemberField field, long value) => values.Add(field, value);

        public void Text(PartyMemberField field, string value) => values.Add(field, value);
    }
}
