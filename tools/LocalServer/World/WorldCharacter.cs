using Game.Core.Data;
using Game.World.Messages;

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

    /// <summary>The record of this character in a <c>C_Recv</c> text, online, without a family or a pet.</summary>
    public string ToRecord() => CharacterRecords.WriteCharacter(new CharacterData
    {
        charEntityType = Kind, id = Id, x = X, y = Y, direction = Facing, animationDataID = Look, level = Level, name = Name,
        avatarID = Avatar, uid = Uid, onlineStatus = 1,
    }, default);

    /// <summary>The move record of this character in a <c>CA_Recv</c> text with <paramref name="action"/> and, when it is not −1, an effect.</summary>
    public string ToActionRecord(int action, int effect = -1) => CharacterRecords.WriteAction(new Game.World.Messages.CharacterAction
    {
        id = Id, x = X, y = Y, action = action, direction = Facing, effect = effect, effectArg0 = -1, effectArg1 = -1,
    });
}
