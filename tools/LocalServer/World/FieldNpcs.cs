using Game.Core.Data;
using Game.Map;

namespace LocalServer.World;

/// <summary>
/// The NPCs of "npc_info.csv" standing on their cells, and a few items lying on the ground near the start point;
/// put into the world once, when the first character enters. Talking NPCs (type 1) wear the villagers' looks,
/// enemies (type 2) the monsters'.
/// </summary>
public static class FieldNpcs
{
    /// <summary>The looks of the talking NPCs, with the names they go by.</summary>
    public static readonly IReadOnlyList<(string name, uint look)> Villagers =
    [
        ("商人", 100400), ("守卫", 100401), ("村长", 100402), ("旅店老板", 100403),
        ("农夫", 100404), ("铁匠", 100405), ("祭司", 100406), ("小孩", 100407),
    ];

    /// <summary>The looks of the enemies, with their names.</summary>
    public static readonly IReadOnlyList<(string name, uint look)> Enemies =
    [
        ("史莱姆", 100420), ("火焰史莱姆", 100421), ("野狼", 100422), ("野猪", 100423), ("蝙蝠", 100424),
    ];

    /// <summary>The items on the ground, by offset from the start point, with their icon and name.</summary>
    public static readonly IReadOnlyList<(int dx, int dy, uint look, string name)> GroundItems =
    [
        (2, 2, 28006, "草药"),
        (-2, 3, 28015, "宝石"),
    ];

    /// <summary>Stands the NPCs of <paramref name="npcFile"/> and lays the ground items into <paramref name="world"/>.</summary>
    public static void PlaceInto(LivingWorld world, string npcFile)
    {
        int villagers = 0, enemies = 0;
        foreach (var npc in MapTextFiles.ReadNpcInfos(npcFile))
        {
            var (name, look) = npc.npcType == (int)MapNpcType.Enemy
                ? Enemies[enemies++ % Enemies.Count]
                : Villagers[villagers++ % Villagers.Count];
            var character = new WorldCharacter(world.NewId(), CharacterEntityType.Dengon, name, look) { Level = 10 };
            world.Place(character, npc.mapPoint.mapIndex, npc.mapPoint.x, npc.mapPoint.y);
        }
        var (floor, x, y) = world.Maps.StartPoint;
        foreach (var (dx, dy, itemLook, itemName) in GroundItems)
            world.Drop(floor, x + dx, y + dy, itemLook, itemName);
    }
}
