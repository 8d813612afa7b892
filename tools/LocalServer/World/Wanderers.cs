using Game.Core.Data;

namespace LocalServer.World;

/// <summary>
/// The characters the local server walks itself: a few villagers and pets that stroll round their home cell,
/// one step now and then, on walkable cells only. They are placed on the start map and the field when the first
/// player enters.
/// </summary>
public sealed class Wanderers
{
    /// <summary>How far from its home cell a wanderer strays.</summary>
    public const int RADIUS = 7;

    private readonly List<(WorldCharacter character, int homeX, int homeY)> m_Walkers = new();
    private readonly Random m_Random = new(21);
    private bool m_Placed;

    /// <summary>Who wanders, by kind, name, look and offset of the home cell from the start point.</summary>
    public List<(CharacterEntityType kind, string name, uint look, int dx, int dy)> Roster { get; } =
    [
        (CharacterEntityType.Player, "旅行者阿明", 100045, 4, -3),
        (CharacterEntityType.Player, "采药人小月", 100070, -5, 2),
        (CharacterEntityType.Player, "剑客", 100020, 6, 6),
        (CharacterEntityType.Pet, "小史莱姆", 100420, -3, -4),
        (CharacterEntityType.Pet, "灰狼", 100422, 3, 5),
    ];

    /// <summary>Who wanders elsewhere, by kind, name, look, map and home cell: a traveller and two beasts by the field's gate.</summary>
    public List<(CharacterEntityType kind, string name, uint look, int floor, int x, int y)> FieldRoster { get; } =
    [
        (CharacterEntityType.Player, "猎人阿强", 100085, 2000, 12, 79),
        (CharacterEntityType.Pet, "野猪", 100423, 2000, 16, 83),
        (CharacterEntityType.Pet, "火焰史莱姆", 100421, 2000, 10, 82),
    ];

    /// <summary>The chance, in percent, that a wanderer takes a step on a tick.</summary>
    public int StepChance { get; set; } = 35;

    /// <summary>The characters walking now.</summary>
    public IReadOnlyList<WorldCharacter> Characters => m_Walkers.Select(w => w.character).ToList();

    /// <summary>Places the roster on the start map of <paramref name="world"/> and the field roster on its maps, once; a home cell in a wall is left out.</summary>
    public void EnsurePlaced(LivingWorld world)
    {
        if (m_Placed)
            return;
        m_Placed = true;
        var (floor, sx, sy) = world.Maps.StartPoint;
        foreach (var (kind, name, look, dx, dy) in Roster)
            Place(world, kind, name, look, floor, sx + dx, sy + dy);
        foreach (var (kind, name, look, fieldFloor, x, y) in FieldRoster)
            Place(world, kind, name, look, fieldFloor, x, y);
    }

    private void Place(LivingWorld world, CharacterEntityType kind, string name, uint look, int floor, int x, int y)
    {
        if (!world.Maps.IsWalkable(floor, x, y))
            return;
        int id = world.NewId();
        // Players the server walks answer trade and friend requests like connected ones: they have a uid.
        var character = new WorldCharacter(id, kind, name, look)
        {
            Level = 5 + m_Walkers.Count * 3,
            Uid = kind == CharacterEntityType.Player ? $"uid-{id}" : "",
        };
        m_Walkers.Add((character, x, y));
        world.Place(character, floor, x, y);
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
