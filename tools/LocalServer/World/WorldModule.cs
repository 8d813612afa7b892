using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Map;
using Game.World.Messages;
using LocalServer.Storage;

namespace LocalServer.World;

/// <summary>
/// The living world of the local server. A character entering the game gets its status stream in full (its id
/// and the server clock, the character record; its items and pets come from the inventory and pet modules); each time the map side (<see cref="MapModule"/>) has
/// placed it with the map-change record, at its entry and after every warp, it sees everyone around it and they
/// see it appear; its logout or the end of its session takes it off the map. Where a player's character stands and
/// its status are kept in the database as they change (<see cref="PositionStore"/>, <see cref="StatusStore"/>): a
/// character entering again has the status of its last play. Afterwards the world ticks, every
/// <see cref="TickInterval"/> of the world loop's clock: the characters the server walks itself take a step now and
/// then, and a player short of hp gets it back a little at a time as character deltas.
/// </summary>
public sealed class WorldModule : IServerModule
{
    /// <summary>Hp a player gets back per regeneration.</summary>
    public const int HP_REGENERATION = 5;

    private LocalGameServer? m_Server;
    private ITimer? m_Ticking;
    private PositionStore? m_Positions;
    private StatusStore? m_Statuses;
    private int m_Ticks;
    private bool m_NpcsPlaced;

    /// <summary>A module on maps without walls until the map side of the server sets <see cref="LivingWorld.Maps"/>.</summary>
    public WorldModule() => World = new LivingWorld(new OpenWorldMaps());

    /// <summary>Who stands where.</summary>
    public LivingWorld World { get; }

    /// <summary>The characters the server walks itself.</summary>
    public Wanderers Wanderers { get; } = new();

    /// <summary>The time between two ticks of the world on the loop's clock; zero ticks only when <see cref="Tick"/> is called.</summary>
    public TimeSpan TickInterval { get; set; } = TimeSpan.FromMilliseconds(500);

    /// <summary>Every this many ticks players regenerate.</summary>
    public int RegenerationTicks { get; set; } = 6;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Positions = new PositionStore(server.Database);
        m_Statuses = new StatusStore(server.Database);
        server.CharacterEntered += OnCharacterEntered;
        server.CharacterLeft += OnCharacterLeft;
        World.CharacterPlaced += KeepPosition;
        World.CharacterMoved += KeepPosition;
    }

    /// <summary>One tick: the wanderers' steps, and on every <see cref="RegenerationTicks"/>th the players' regeneration.</summary>
    public void Tick()
    {
        Wanderers.Step(World);
        if (++m_Ticks % Math.Max(1, RegenerationTicks) == 0)
            Regenerate();
    }

    /// <summary>The status of the character <paramref name="session"/> plays, or null before it has entered.</summary>
    public PlayerStatus? StatusOf(ServerSession session) => session.GetState<PlayerStatusBox>().value;

    /// <summary>Keeps the status of <paramref name="session"/>'s character in the database, in the action's transaction.</summary>
    public void KeepStatus(ServerSession session)
    {
        if (session.Character is { } record && StatusOf(session) is { } status)
            m_Statuses?.Save(record.Id, status.ToKept());
    }

    /// <summary>The character <paramref name="session"/> plays in the world, placed on a map or not yet; null before its entry.</summary>
    public WorldCharacter? CharacterOf(ServerSession session) => session.GetState<CharacterBox>().value;

    /// <summary>Sends <paramref name="session"/> a character delta of <paramref name="changes"/>, as the server's own features would.</summary>
    public static void SendCharacterDelta(ServerSession session, params (CharacterStatusField field, int value)[] changes) =>
        session.Send(MessageCatalog.S_Recv, StatusRecords.CharacterDelta(changes));

    private void OnCharacterEntered(ServerSession session)
    {
        if (session.Character is not { } record)
            return;
        var status = session.GetState<PlayerStatusBox>();
        status.value = PlayerStatus.Of(record, m_Statuses?.Find(record.Id));
        int id = World.PlayerId(record.Name);
        session.Send(MessageCatalog.S_Recv, StatusRecords.Identity(id, session.Server.Loop.Clock.GetUtcNow().ToUnixTimeMilliseconds()));
        session.Send(MessageCatalog.S_Recv, StatusRecords.FullCharacter(status.value));

        session.GetState<CharacterBox>().value = new WorldCharacter(id, CharacterEntityType.Player, record.Name, record.AvatarId)
        {
            CharacterId = record.Id,
            Session = session,
            Avatar = record.Portrait,
            Level = record.Level,
            Uid = $"uid-{id}",
        };
        PlaceNpcsOnce();
        StartTicking();
    }

    /// <summary>Places the characters where <paramref name="maps"/> puts them: at their entry and after every warp.</summary>
    public void Follow(MapModule maps) => maps.CharacterPlaced += OnCharacterPlaced;

    private void OnCharacterPlaced(ServerSession session, Game.Map.MapPoint point)
    {
        if (session.GetState<CharacterBox>().value is not { } character)
            return;
        World.Place(character, point.mapIndex, point.x, point.y);
        session.Log($"{LogText.Quote(character.Name)} ({character.Id}) stands on {point}");
    }

    private void OnCharacterLeft(ServerSession session, CharacterRecord record)
    {
        if (World.Find(session) is { } character)
            World.Remove(character);
    }

    private void Regenerate()
    {
        if (m_Server is null)
            return;
        foreach (var session in m_Server.Sessions)
        {
            if (session.Character is null || session.GetState<PlayerStatusBox>().value is not { } status || status.Hp >= status.MaxHp)
                continue;
            status.Hp = Math.Min(status.MaxHp, status.Hp + HP_REGENERATION);
            KeepStatus(session);
            SendCharacterDelta(session, (CharacterStatusField.Hp, status.Hp));
        }
    }

    // A player's character is kept where it stands, in the transaction of the action that moved it.
    private void KeepPosition(WorldCharacter character)
    {
        if (character is { CharacterId: > 0, Session: not null })
            m_Positions?.Save(character.CharacterId, character.Floor, character.X, character.Y);
    }

    // The NPCs, the ground items and the wanderers of the world's tables are there from the first entry on.
    private void PlaceNpcsOnce()
    {
        if (m_NpcsPlaced || m_Server is null)
            return;
        m_NpcsPlaced = true;
        Wanderers.EnsurePlaced(World, m_Server.Tables.Wanderers);
        FieldNpcs.PlaceInto(World, m_Server.Tables);
    }

    // The first character starts the ticking, so that a server nobody plays on stays still.
    private void StartTicking()
    {
        if (m_Ticking is not null || m_Server is null || TickInterval <= TimeSpan.Zero)
            return;
        var ticking = m_Ticking = m_Server.Loop.Every(TickInterval, Tick);
        m_Server.Stopping.Register(ticking.Dispose);
    }

    /// <summary>The world's character of a session.</summary>
    private sealed class CharacterBox
    {
        public WorldCharacter? value;
    }

    /// <summary>The status of a session's character.</summary>
    private sealed class PlayerStatusBox
    {
        public PlayerStatus? value;
    }
}
