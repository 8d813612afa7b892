namespace Game.Map;

/// <summary>What the game root asks of the field map view when a game ends.</summary>
public interface IMapViewServices
{
    /// <summary>Returns the map's tile and object sprites to their pool; nothing when no map manager exists.</summary>
    void DespawnBlocks();
}
