/*
 * Writes character, item and action records with CharacterRecords and reads them back, so a field
 * that is lost, swapped or badly escaped on either side shows up as a difference. The records are
 * text split by bars, which is why the names used here contain bars, commas and backslashes.
 */
using Game.Core.Data;
using Game.World.Messages;

namespace Game.Tests.World.Messages;

/// <summary>The entity records as the local server writes them and the client reads them: one field order for both.</summary>
public sealed class CharacterRecordsTests
{
    [Fact]
    public void A_character_record_reads_back_as_it_was_written()
    {
        var written = new CharacterData
        {
            charEntityType = CharacterEntityType.Player, id = 3843, x = 12, y = -4, direction = Direction.LeftUp, animationDataID = 100025,
            level = 37, nameColor = 5, name = "风|之,子\\", freeName = "自由", fmName = "家族", petName = "宠物", petLevel = 9,
            avatarID = 100250, uid = "uid-0001", onlineStatus = 1,
        };
        var own = new PlayerExtrasOfRecord { walk = 1, height = 2, charNameColor = 3, npcEventMark = 4 };

        string record = CharacterRecords.WriteCharacter(written, own);

        Assert.Equal(CharacterRecords.CHARACTER_RECORD, CharacterRecords.TypeOf(record));
        // The name holds a bar of its own. Left unescaped it would add a field to this count and
        // shift those after it.
        Assert.Equal(CharacterRecords.CHARACTER_FIELDS, record.Split('|').Length);
        Assert.True(CharacterRecords.TryReadCharacter(record, out var read, out var readOwn));
        Assert.Equal(written, read);
        Assert.Equal(own, readOwn);
    }

    [Fact]
    public void An_item_record_reads_back_as_it_was_written()
    {
        var written = new ItemEntityData { id = 900, name = "宝箱|钥匙", animationDataID = 16000, x = 4, y = 5, dir = 2 };

        string record = CharacterRecords.WriteItem(written);

        Assert.Equal(CharacterRecords.ITEM_RECORD, CharacterRecords.TypeOf(record));
        Assert.True(CharacterRecords.TryReadItem(record, out var read));
        Assert.Equal(written, read);
    }

    /// <summary>
    /// -1 means not given. Five fields are fixed, then come the effect and its two arguments, cut
    /// after the last one given. With only the second argument set, the two before it are still
    /// written as -1 to hold their places, giving 5 + 3 = 8.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1, 5)]
    [InlineData(7, -1, -1, 6)]
    [InlineData(7, 8, -1, 7)]
    [InlineData(-1, -1, 9, 8)]
    public void An_action_record_carries_its_effects_up_to_the_last_one_given(int effect, int arg0, int arg1, int fields)
    {
        var written = new CharacterAction { id = 62, x = 3, y = 4, action = 1, direction = Direction.Right, effect = effect, effectArg0 = arg0, effectArg1 = arg1 };

        string record = CharacterRecords.WriteAction(written);

        Assert.Equal(fields, record.Split('|').Length);
        Assert.True(CharacterRecords.TryReadAction(record, out var read));
        // Values cut from the end of the record must read back as -1, not 0.
        Assert.Equal((written.id, written.x, written.y, written.action, written.direction, effect, arg0, arg1),
            (read.id, read.x, read.y, read.action, read.direction, read.effect, read.effectArg0, read.effectArg1));
    }
}
