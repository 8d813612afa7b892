using Game.Core.Data;
using LocalServer.Data;

namespace LocalServer.World;

/// <summary>
/// The characters the local server walks itself: a few villagers and pets that stroll round their home cell,
/// one step now and then, on walkable cells only. They are placed where the world's table has them
/// (<see cref="WorldTables.Wanderers"/>) when the first player enters.
/// </summary>
public sealed class Wanderers
{
    /// <summary>How far from its home cell a wanderer strays.</summary>
    public const int RADIUS = 7;

    private readonly List<(WorldCharacter character, int homeX, int homeY)> m_Walkers = new();
    private readonly Random m_Random = new(21);
    private bool m_Placed;

    /// <summary>The chance, in percent, that a wanderer takes a step on a tick.</summary>
    public int StepChance { get; set; } = 35;

    /// <summary>The characters walking now.</summary>
    public IReadOnlyList<WorldCharacter> Characters => m_Walkers.Select(w => w.character).ToList();

    /// <summary>Places the characters of <paramref name="roster"/> into <paramref name="world"/>, once; a home cell in a wall is left out.</summary>
    public void EnsurePlaced(LivingWorld world, IEnumerable<WandererHome> roster)
    {
        if (m_Placed)
            return;
        m_Placed = true;
        foreach (var home in roster)
        {
            if (!world.Maps.IsWalkable(home.Floor, home.X, home.Y))
                continue;
            int id = world.NewId();
            // Players the server walks answer trade and friend requests like connected ones: they have a uid.
            var character = new WorldCharacter(id, home.Kind, home.Name, home.Look)
            {
                Level = home.Level,
                Uid = home.Kind == CharacterEntityType.Player ? $"uid-{id}" : "",
            };
            m_Walkers.Add((character, home.X, home.Y));
            world.Place(character, home.Floor, home.X, home.Y);
        }
    }

    /// <summary>Each wanderer may take one step to a walkable neighbour cell within its radius.</summary>
    public void Step(LivingWorld world)
    {
        foreach (var (character, homeX, homeY) in m_Walkers)
        {
            if (m_Random.Next(100) >= StepChance)
                continue;
            var facing = (Direction)m_Random.Next(8);
            var step = facing.ToCellStep();
            int x = character.X + step.x, y = character.Y + step.y;
            if (Math.Abs(x - homeX) > RADIUS || Math.Abs(y - homeY) > RADIUS || !world.Maps.IsWalkable(character.Floor, x, y))
                continue;
            world.Move(character, x, y, facing);
        }
    }
}
