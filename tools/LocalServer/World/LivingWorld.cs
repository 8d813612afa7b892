using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Text;

namespace LocalServer.World;

/// <summary>
/// Who stands where on the maps of the local server: the connected players' characters, the characters the
/// server walks itself and the items on the ground. Every change is told to the players on the same map as the
/// game server tells it: <c>C_Recv</c> when a character or item comes into view, <c>CA_Recv</c> when one moves or
/// acts, <c>CD_Recv</c> when it leaves; a player placed on a map (after the map side has sent it the map change)
/// gets everyone already there, itself included. The world loop's: every change and the messages it sends happen
/// on it, in order.
/// </summary>
public sealed class LivingWorld
{
    /// <summary>The first id handed out; ids below it are left to fixed characters.</summary>
    public const int FIRST_ID = 1000;

    private readonly List<WorldCharacter> m_Characters = new();
    private readonly List<GroundItem> m_Items = new();
    private readonly Dictionary<string, int> m_PlayerIds = new(StringComparer.Ordinal);
    private int m_NextId = FIRST_ID;

    /// <summary>A world on <paramref name="maps"/>.</summary>
    public LivingWorld(IWorldMaps maps) => Maps = maps;

    /// <summary>The maps the world stands on; a map side of the server may replace them before characters enter.</summary>
    public IWorldMaps Maps { get; set; }

    /// <summary>Raised after a character was placed on a map.</summary>
    public event Action<WorldCharacter>? CharacterPlaced;

    /// <summary>Raised after a character moved to another cell of its map.</summary>
    public event Action<WorldCharacter>? CharacterMoved;

    /// <summary>A new id, unique for the run.</summary>
    public int NewId() => ++m_NextId;

    /// <summary>The id of the player character named <paramref name="name"/>: the same for every login of the run.</summary>
    public int PlayerId(string name)
    {
        if (!m_PlayerIds.TryGetValue(name, out int id))
            m_PlayerIds[name] = id = NewId();
        return id;
    }

    /// <summary>A copy of the characters on <paramref name="floor"/>.</summary>
    public IReadOnlyList<WorldCharacter> CharactersOn(int floor) => m_Characters.Where(c => c.Floor == floor).ToList();

    /// <summary>A copy of the items on <paramref name="floor"/>.</summary>
    public IReadOnlyList<GroundItem> ItemsOn(int floor) => m_Items.Where(i => i.Floor == floor).ToList();

    /// <summary>The character <paramref name="session"/> plays, or null.</summary>
    public WorldCharacter? Find(ServerSession session) => m_Characters.Find(c => c.Session == session);

    /// <summary>The players' characters of the sessions in the world, in the order they came.</summary>
    public IReadOnlyList<WorldCharacter> PlayersOnline() =>
        m_Characters.Where(c => c.Kind == Game.Core.Data.CharacterEntityType.Player && c.Session is not null).ToList();

    /// <summary>The character of <paramref name="id"/>, or null.</summary>
    public WorldCharacter? Find(int id) => m_Characters.Find(c => c.Id == id);

    /// <summary>The first character that matches <paramref name="match"/>, or null.</summary>
    public WorldCharacter? Find(Predicate<WorldCharacter> match) => m_Characters.Find(match);

    /// <summary>
    /// Puts <paramref name="character"/> on (<paramref name="x"/>, <paramref name="y"/>) of
    /// <paramref name="floor"/>: it leaves the map it stood on, a player gets everyone on the new map, and the
    /// players there see it appear.
    /// </summary>
    public void Place(WorldCharacter character, int floor, int x, int y)
    {
        if (m_Characters.Contains(character))
            RemoveFromMap(character);
        character.Floor = floor;
        character.X = x;
        character.Y = y;
        m_Characters.Add(character);
        if (character.Session is { } session)
        {
            var records = m_Characters.Where(c => c.Floor == floor).Select(c => c.ToRecord())
                .Concat(m_Items.Where(i => i.Floor == floor).Select(i => i.ToRecord()));
            session.Send(MessageCatalog.C_Recv, string.Join(',', records));
            foreach (var other in m_Characters)
                if (other.Floor == floor && other != character)
                    foreach (var (action, effect) in other.Marks)
                        session.Send(MessageCatalog.CA_Recv, MarkRecord(other, action, effect));
        }
        SendToOthers(character, MessageCatalog.C_Recv, character.ToRecord());
        foreach (var (action, effect) in character.Marks)
        {
            // Its own player sees its marks again on the new map as well.
            string text = MarkRecord(character, action, effect);
            character.Session?.Send(MessageCatalog.CA_Recv, text);
            SendToOthers(character, MessageCatalog.CA_Recv, text);
        }
        CharacterPlaced?.Invoke(character);
    }

    /// <summary>
    /// Moves <paramref name="character"/> to (<paramref name="x"/>, <paramref name="y"/>) facing
    /// <paramref name="facing"/>; the other players on its map see it walk there.
    /// </summary>
    public void Move(WorldCharacter character, int x, int y, Direction facing)
    {
        character.X = x;
        character.Y = y;
        character.Facing = facing;
        if (!m_Characters.Contains(character))
            return;
        SendToOthers(character, MessageCatalog.CA_Recv, character.ToActionRecord(CharacterAction.Walk));
        CharacterMoved?.Invoke(character);
    }

    /// <summary>The other players on the map of <paramref name="character"/> see it play <paramref name="action"/> facing <paramref name="facing"/>.</summary>
    public void Act(WorldCharacter character, int action, Direction facing)
    {
        character.Facing = facing;
        if (m_Characters.Contains(character))
            SendToOthers(character, MessageCatalog.CA_Recv, character.ToActionRecord(action));
    }

    /// <summary>
    /// Everyone on the map of <paramref name="character"/>, its own player included, sees it take the mark
    /// <paramref name="action"/> with <paramref name="effect"/> (0 takes the mark away). The character keeps wearing it:
    /// a player who later sees it appear, and its own player on a new map, are shown the mark too.
    /// </summary>
    public void Mark(WorldCharacter character, int action, int effect)
    {
        if (effect == 0) character.Marks.Remove(action);
        else character.Marks[action] = effect;
        if (!m_Characters.Contains(character))
            return;
        string text = MarkRecord(character, action, effect);
        foreach (var other in m_Characters)
            if (other.Floor == character.Floor && other.Session is { } session)
                session.Send(MessageCatalog.CA_Recv, text);
    }

    private static string MarkRecord(WorldCharacter character, int action, int effect) => character.ToActionRecord(action, effect);

    /// <summary>Takes <paramref name="character"/> off its map; the players there see it go. False when it stood on none.</summary>
    public bool Remove(WorldCharacter character) => m_Characters.Contains(character) && RemoveFromMap(character);

    /// <summary>Lays an item on the ground; the players on its map see it.</summary>
    public GroundItem Drop(int floor, int x, int y, uint look, string name)
    {
        var item = new GroundItem(NewId(), floor, x, y, look, name);
        m_Items.Add(item);
        foreach (var player in m_Characters.Where(c => c.Floor == floor && c.Session is not null))
            player.Session!.Send(MessageCatalog.C_Recv, item.ToRecord());
        return item;
    }

    /// <summary>Takes an item off the ground; the players on its map see it go.</summary>
    public bool PickUp(GroundItem item)
    {
        if (!m_Items.Remove(item))
            return false;
        foreach (var player in m_Characters.Where(c => c.Floor == item.Floor && c.Session is not null))
            player.Session!.Send(MessageCatalog.CD_Recv, StringUtils.IntToChar62(item.Id));
        return true;
    }

    private bool RemoveFromMap(WorldCharacter character)
    {
        m_Characters.Remove(character);
        SendToOthers(character, MessageCatalog.CD_Recv, StringUtils.IntToChar62(character.Id));
        return true;
    }

    /// <summary>
    /// Gives <paramref name="character"/> the figure <paramref name="look"/>; once it stands on a map, its player and
    /// the players there get its record again and draw the new figure.
    /// </summary>
    public void ChangeLook(WorldCharacter character, uint look)
    {
        if (character.Look == look) return;
        character.Look = look;
        if (!m_Characters.Contains(character)) return;
        string record = character.ToRecord();
        character.Session?.Send(MessageCatalog.C_Recv, record);
        SendToOthers(character, MessageCatalog.C_Recv, record);
    }

    private void SendToOthers(WorldCharacter about, Message<ToClient, string> message, string text)
    {
        foreach (var other in m_Characters)
            if (other != about && other.Floor == about.Floor && other.Session is { } session)
                session.Send(message, text);
    }
}
