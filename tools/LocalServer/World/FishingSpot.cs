using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;

namespace LocalServer.World;

/// <summary>
/// The fish of the fishing lake (floor 60502, reached from the village pond). The fish stand in the first water cell of
/// their rows, one step from the bank, put there once, when the first character is placed. A player in the fishing
/// zone who casts (the <c>Attack</c> emote) hits the nearest fish within two steps of the player's cell on the server:
/// it loses some hp and the player is told with <c>Activity_Fishing</c> (the fish's id, hp left, maximum hp, damage).
/// A fish brought to 0 is caught; the next cast at it finds a new one with full hp.
/// </summary>
public sealed class FishingSpot : IServerModule
{
    /// <summary>The lake's floor.</summary>
    public const int FLOOR = 60502;

    /// <summary>The fishing zone: x from 12 to 39, y from 10 to 35.</summary>
    public const int ZONE_X0 = 12, ZONE_X1 = 39, ZONE_Y0 = 10, ZONE_Y1 = 35;

    /// <summary>The rows the fish swim in, and the column the search for the water starts at.</summary>
    public static readonly int[] FishRows = [14, 20, 26, 32];
    public const int BANK_SEARCH_X = 20;

    /// <summary>How far (x and y steps together) a cast reaches.</summary>
    public const int CAST_REACH = 2;

    /// <summary>A fish's hp, and the least and most a cast takes.</summary>
    public const int FISH_HP = 60, MIN_DAMAGE = 8, MAX_DAMAGE = 20;

    /// <summary>The look and name of the fish.</summary>
    public const uint FISH_LOOK = 100425;
    public const string FISH_NAME = "湖鱼";

    private readonly LivingWorld m_World;
    private readonly EmoteModule m_Emotes;
    private readonly Dictionary<int, int> m_Hp = new();
    private readonly List<WorldCharacter> m_Fish = new();
    private bool m_Placed;

    /// <summary>The fish of <paramref name="world"/>, hit by the casts <paramref name="emotes"/> reports.</summary>
    public FishingSpot(LivingWorld world, EmoteModule emotes)
    {
        m_World = world;
        m_Emotes = emotes;
    }

    /// <summary>Draws the damage of each cast; tests give a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The fish, once placed.</summary>
    public IReadOnlyList<WorldCharacter> Fish => m_Fish.ToList();

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_World.CharacterPlaced += OnPlaced;
        m_Emotes.Acted += OnActed;
    }

    /// <summary>Whether (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="floor"/> lies in the fishing zone.</summary>
    public static bool InZone(int floor, int x, int y) =>
        floor == FLOOR && x is >= ZONE_X0 and <= ZONE_X1 && y is >= ZONE_Y0 and <= ZONE_Y1;

    /// <summary>The hp left of fish <paramref name="id"/>.</summary>
    public int HpOf(int id) => m_Hp.GetValueOrDefault(id, FISH_HP);

    /// <summary>Puts the fish into the lake unless they are there already.</summary>
    public void PlaceFish()
    {
        if (m_Placed) return;
        m_Placed = true;
        foreach (int y in FishRows)
        {
            int x = BANK_SEARCH_X;
            while (x < ZONE_X1 && m_World.Maps.IsWalkable(FLOOR, x, y)) x++;
            var fish = new WorldCharacter(m_World.NewId(), CharacterEntityType.Dengon, FISH_NAME, FISH_LOOK) { Level = 5 };
            m_Fish.Add(fish);
            m_Hp[fish.Id] = FISH_HP;
            m_World.Place(fish, FLOOR, x, y);
        }
    }

    // Placing a fish raises the event again; the flag above stops the second round.
    private void OnPlaced(WorldCharacter character)
    {
        if (character.Session is not null) PlaceFish();
    }

    private void OnActed(ServerSession session, WorldCharacter caster, AnimationType action)
    {
        if (action != AnimationType.Attack || !InZone(caster.Floor, caster.X, caster.Y)) return;
        int id, hp, damage;
        var fish = m_Fish.Where(f => f.Floor == caster.Floor && Distance(f, caster) <= CAST_REACH)
            .OrderBy(f => Distance(f, caster)).FirstOrDefault();
        if (fish is null) return;
        id = fish.Id;
        // A fish caught last time has been replaced by a new one.
        hp = m_Hp[id] <= 0 ? FISH_HP : m_Hp[id];
        damage = Random.Next(MIN_DAMAGE, MAX_DAMAGE + 1);
        hp = Math.Max(0, hp - damage);
        m_Hp[id] = hp;
        session.Send(MessageCatalog.Activity_Fishing, id, hp, FISH_HP, damage);
    }

    private static int Distance(WorldCharacter a, WorldCharacter b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);
}
