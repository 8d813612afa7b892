namespace Game.Map;

/// <summary>What the game root, the map change and the battle ask of the map panels: the name banner, the sidebar, the minimap and the teleport index.</summary>
public interface IMapPanelServices
{
    /// <summary>Asks the server for the teleport window's object index (<c>QXMenu_Send</c> with 13).</summary>
    void InitPortalObjectIndex();

    /// <summary>The map-name banner shows <paramref name="name"/>; nothing while no banner exists.</summary>
    void ShowMapName(string name) { }

    /// <summary>
    /// The map-name banner shows a battle's notice (<c>MapNamePanel.PLAYER_SURPRISAL_NOTICE</c> or
    /// <c>ENEMY_SURPRISAL_NOTICE</c>) for one second; the banners after it keep that delay.
    /// </summary>
    void ShowBattleNotice(string notice) { }

    /// <summary>Hides the map-name banner.</summary>
    void HideMapName() { }

    /// <summary>The map sidebar, only if it exists, names the floor on show.</summary>
    void SetSidebarFloor(int floor, string name) { }

    /// <summary>The map sidebar, when it is shown, comes to the front (the battle's exit, over the field's windows).</summary>
    void BringSidebarToFront() { }

    /// <summary>Whether the minimap panel may repaint (false while a map change runs).</summary>
    void SetMinimapDrawing(bool canDraw) { }
}
