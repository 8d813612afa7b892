using Game.Core.Data;
using Game.Core.Text;

namespace LocalServer.World;

/// <summary>
/// One character of the living world: a connected player's character or one the server walks itself (an NPC,
/// a pet). Its place is changed only by the world, on the world loop.
/// </summary>
public sealed class WorldCharacter
{
    /// <summary>A character of <paramref name="kind"/> with its server id and look.</summary>
    public WorldCharacter(int id, CharacterEntityType kind, string name, uint look)
    {
        Id = id;
        Kind = kind;
        Name = name;
        Look = look;
    }

    /// <summary>The server id, unique for the server's run.</summary>
    public int Id { get; }

    /// <summary>Player, pet or NPC.</summary>
    public CharacterEntityType Kind { get; }

    /// <summary>The shown name.</summary>
    public string Name { get; }

    /// <summary>The animation id of its look.</summary>
    public uint Look { get; set; }

    /// <summary>The portrait.</summary>
    public uint Avatar { get; set; }

    /// <summary>Level.</summary>
    public int Level { get; set; } = 1;

    /// <summary>The id others use for party, trade and friend requests.</summary>
    public string Uid { get; set; } = "";

    /// <summary>The database key of the character a player plays; 0 for a character the server walks.</summary>
    public int CharacterId { get; init; }

    /// <summary>The session that plays it; null for a character the server walks.</summary>
    public ServerSession? Session { get; init; }

    /// <summary>The map it stands on; 0 while it is on none.</summary>
    public int Floor { get; internal set; }

    /// <summary>Its cell.</summary>
    public int X { get; internal set; }

    /// <summary>Its cell.</summary>
    public int Y { get; internal set; }

    /// <summary>Its facing.</summary>
    public Direction Facing { get; internal set; } = Direction.Down;

    /// <summary>The marks it wears (action → effect), kept by the world to show them to every player who sees it appear.</summary>
    internal Dictionary<int, int> Marks { get; } = new();

    /// <summary>The record of this character in a <c>C_Recv</c> text, 25 fields: as the client reads it.</summary>
    public string ToRecord() => string.Join('|',
        1, (int)Kind, StringUtils.IntToChar62(Id), X, Y, Facing.ToWireDirection(), Look, Level, 0,
        StringUtils.EscapeString(Name), "", 0, 0, 0, "", "", 0, 0, 0, 0, 0, 0, Avatar, Uid, 1);

    /// <summary>The move record of this character in a <c>CA_Recv</c> text with <paramref name="action"/>.</summary>
    public string ToActionRecord(int action) =>
        string.Join('|', StringUtils.IntToChar62(Id), X, Y, action, Facing.ToWireDirection());
}
