namespace Game.Map;

/// <summary>What the game root asks of the field map when a game starts and when it ends.</summary>
public interface IMapServices
{
    /// <summary>Returns the map's tile and object sprites to their pool; nothing when no map manager exists.</summary>
    void DespawnBlocks();

    /// <summary>Asks the server for the teleport window's object index (<c>QXMenu_Send</c> with 13).</summary>
    void InitPortalObjectIndex();
}
