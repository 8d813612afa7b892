using Game.Core.Data;
using LocalServer.Data;

namespace LocalServer.World;

/// <summary>
/// The NPCs standing on their cells and the items lying on the ground, as the world's tables have them (the NPC cells
/// those of "npc_info.csv"); put into the world once, when the first character enters.
/// </summary>
public static class FieldNpcs
{
    /// <summary>Stands the NPCs of <paramref name="tables"/> and lays their ground items into <paramref name="world"/>.</summary>
    public static void PlaceInto(LivingWorld world, WorldTables tables)
    {
        foreach (var npc in tables.Npcs)
        {
            var character = new WorldCharacter(world.NewId(), CharacterEntityType.Dengon, npc.Name, npc.Look) { Level = npc.Level };
            world.Place(character, npc.Floor, npc.X, npc.Y);
        }
        foreach (var item in tables.GroundItems)
            world.Drop(item.Floor, item.X, item.Y, item.Look, item.Name);
    }
}
