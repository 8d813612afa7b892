namespace Game.Map;

/// <summary>What the game root asks of the field map when a game starts and when it ends.</summary>
public interface IMapServices
{
    /// <summary>Returns the map's tile and object sprites to their pool; nothing when no map manager exists.</summary>
    void DespawnBlocks();

    /// <summary>Asks the server for the teleport window's object index (<c>QXMenu_Send</c> with 13).</summary>
    void InitPortalObjectIndex();

    /// <summary>The map-name banner shows <paramref name="name"/>; nothing while no banner exists.</summary>
    void ShowMapName(string name) { }

    /// <summary>Hides the map-name banner.</summary>
    void HideMapName() { }

    /// <summary>The map sidebar, only if it exists, names the floor on show.</summary>
    void SetSidebarFloor(int floor, string name) { }

    /// <summary>Whether the minimap panel may repaint (false while a map change runs).</summary>
    void SetMinimapDrawing(bool canDraw) { }
}
