using Game.Core.Data;

namespace Game.World.Messages;

/// <summary>
/// The records of the entity messages: characters and ground items of <c>C_Recv</c> and the moves and actions of
/// <c>CA_Recv</c>, read by the client and written by the local server with the same field order. Records are
/// separated by "," and fields by "|"; ids are base 62, free texts escaped, and a facing travels as its wire
/// direction (<see cref="DirectionExtension.ToWireDirection"/>, <see cref="DirectionExtension.FromWireDirection"/>).
/// </summary>
public static class CharacterRecords
{
    /// <summary>Record type of a character.</summary>
    public const int CHARACTER_RECORD = 1;

    /// <summary>Record type of a ground item.</summary>
    public const int ITEM_RECORD = 2;

    /// <summary>Fields of a character record.</summary>
    public const int CHARACTER_FIELDS = 25;

    /// <summary>Fields of a ground-item record.</summary>
    public const int ITEM_FIELDS = 7;

    /// <summary>The fewest fields of a move or action record.</summary>
    public const int ACTION_MIN_FIELDS = 5;

    /// <summary>The action code of a walk.</summary>
    public const int ACTION_WALK = 1;

    /// <summary>The record type in field 0 of <paramref name="record"/>; 0 when it is not a number.</summary>
    public static int TypeOf(ReadOnlySpan<char> record)
    {
        var f = new RecordFields(record);
        return f.Strict(out int type) ? type : 0;
    }

    /// <summary>
    /// A character record (numbers lenient); false when it has fewer than 25 fields. Walk, height and the
    /// character name colour (fields 11 to 13) are only used for the player's own record; the NPC event mark is
    /// field 17.
    /// </summary>
    public static bool TryReadCharacter(ReadOnlySpan<char> record, out CharacterData data, out PlayerExtrasOfRecord own)
    {
        data = default;
        own = default;
        var f = new RecordFields(record);
        if (f.Count < CHARACTER_FIELDS)
            return false;
        f.Skip(1);
        f.Lenient(out int kind);
        data.charEntityType = (CharacterEntityType)kind;
        f.Base62(out data.id);
        f.Lenient(out data.x);
        f.Lenient(out data.y);
        f.Lenient(out int wire);
        data.direction = DirectionExtension.FromWireDirection(wire);
        f.LenientUnsigned(out data.animationDataID);
        f.Lenient(out data.level);
        f.Lenient(out int nameColor);
        data.nameColor = unchecked((short)nameColor);
        f.Text(out string name);
        data.name = name;
        f.Text(out string freeName);
        data.freeName = freeName;
        f.Lenient(out own.walk);
        f.Lenient(out own.height);
        f.Lenient(out own.charNameColor);
        f.Text(out string family);
        data.fmName = family;
        f.Text(out string petName);
        data.petName = petName;
        f.Lenient(out data.petLevel);
        f.Lenient(out own.npcEventMark);
        f.Skip(4);
        f.LenientUnsigned(out data.avatarID);
        f.Raw(out string uid);
        data.uid = uid;
        f.Lenient(out data.onlineStatus);
        return true;
    }

    /// <summary>The character record of <paramref name="data"/>, with the own player's fields of <paramref name="own"/>, as <see cref="TryReadCharacter"/> reads it.</summary>
    public static string WriteCharacter(in CharacterData data, in PlayerExtrasOfRecord own) => new RecordWriter()
        .Int(CHARACTER_RECORD).Int((int)data.charEntityType).Base62(data.id).Int(data.x).Int(data.y).Int(data.direction.ToWireDirection())
        .Int(data.animationDataID).Int(data.level).Int(data.nameColor).Text(data.name).Text(data.freeName)
        .Int(own.walk).Int(own.height).Int(own.charNameColor).Text(data.fmName).Text(data.petName).Int(data.petLevel).Int(own.npcEventMark)
        .Int(0).Int(0).Int(0).Int(0)
        .Int(data.avatarID).Raw(data.uid).Int(data.onlineStatus)
        .ToString();

    /// <summary>The ground-item record of <paramref name="data"/>, as <see cref="TryReadItem"/> reads it.</summary>
    public static string WriteItem(in ItemEntityData data) => new RecordWriter()
        .Int(ITEM_RECORD).Base62(data.id).Int(data.x).Int(data.y).Int(data.animationDataID).Int(data.dir).Text(data.name)
        .ToString();

    /// <summary>The move or action record of <paramref name="action"/>, with its effect values up to the last one that is not −1.</summary>
    public static string WriteAction(in CharacterAction action)
    {
        var record = new RecordWriter().Base62(action.id).Int(action.x).Int(action.y).Int(action.action).Int(action.direction.ToWireDirection());
        int effects = action.effectArg1 != -1 ? 3 : action.effectArg0 != -1 ? 2 : action.effect != -1 ? 1 : 0;
        if (effects > 0) record.Int(action.effect);
        if (effects > 1) record.Int(action.effectArg0);
        if (effects > 2) record.Int(action.effectArg1);
        return record.ToString();
    }

    /// <summary>A ground-item record (numbers strict); false when it is short or a number is not one.</summary>
    public static bool TryReadItem(ReadOnlySpan<char> record, out ItemEntityData data)
    {
        data = default;
        var f = new RecordFields(record);
        if (!f.Skip(1) || !f.Base62(out data.id) || !f.Strict(out data.x) || !f.Strict(out data.y)
            || !f.StrictUnsigned(out data.animationDataID) || !f.Strict(out data.dir) || !f.Text(out string name))
            return false;
        data.name = name;
        return true;
    }

    /// <summary>
    /// A move or action record: id, cell, action and facing read leniently, the three effect fields strictly
    /// (−1 when absent). False when the record has fewer than 5 fields or an effect field is not a number.
    /// </summary>
    public static bool TryReadAction(ReadOnlySpan<char> record, out CharacterAction action)
    {
        action = default;
        var f = new RecordFields(record);
        int count = f.Count;
        if (count < ACTION_MIN_FIELDS)
            return false;
        f.Base62(out action.id);
        f.Lenient(out action.x);
        f.Lenient(out action.y);
        f.Lenient(out action.action);
        f.Lenient(out int wire);
        action.direction = DirectionExtension.FromWireDirection(wire);
        action.effect = action.effectArg0 = action.effectArg1 = -1;
        if (count > 5 && !f.Strict(out action.effect)) return false;
        if (count > 6 && !f.Strict(out action.effectArg0)) return false;
        if (count > 7 && !f.Strict(out action.effectArg1)) return false;
        return true;
    }
}
