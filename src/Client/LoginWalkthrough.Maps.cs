using System.Collections;
using Engine.Routines;
using Game.Core.Data;
using Game.Map;
using Game.Map.UI;
using Game.UI;

namespace Client;

internal static partial class LoginWalkthrough
{
    // The map corner: the small minimap, the drawn large map of the player's map with its marks (the NPC list comes
    // from the server), the world map, then the way down to the grotto, whose large map is the generated one.
    private static IEnumerator MapSteps(ScriptedSteps walk)
    {
        MapInfoSidebar? sidebar = null;
        yield return walk.Until("the map corner", () => (sidebar = UIManager.FindPanel<MapInfoSidebar>()) is { isShow: true } && sidebar.mapIDPlayerAt > 0);
        walk.ThrowIfTimedOut();
        sidebar!.sidebarComp.button.Press();
        yield return Wait.RealSeconds(0.8);
        yield return walk.Shot("minimap.png");

        var panel = sidebar.miniMapPanel;
        panel.smallMiniMap.zoomInButton.Press();
        var artwork = panel.largeMiniMap.largeMiniMapChanged;
        yield return walk.Until("the NPCs on the large map", () => artwork.mapInfoShowing.miniMapData?.npcDatas is { Count: > 0 });
        walk.ThrowIfTimedOut();
        yield return Wait.RealSeconds(0.6);
        yield return walk.Shot("large-map.png");

        panel.largeMiniMap.worldMapButton.Press();
        yield return Wait.RealSeconds(0.6);
        yield return walk.Shot("world-map.png");

        // Back to the player's large map, then down into the grotto: the open large map follows the map change.
        panel.ShowLargeMiniMap();
        var map = MapManager.instance ?? throw new InvalidOperationException("The field has no map manager.");
        var down = map.currentWarpInfos.FirstOrDefault(w => w.from.mapIndex == map.currentFloor && w.to.mapIndex == 7450);
        if (!down.IsValid()) throw new InvalidOperationException($"Map {map.currentFloor} has no way down to the grotto.");
        map.SendEventAtLocation(new CellPosition(down.from.x, down.from.y));
        yield return walk.Until("the grotto's generated large map", () => map.currentFloor == 7450 && sidebar.mapIDPlayerAt == 7450
            && panel.largeMiniMap.largeMiniMap_TraditionChanged.Node.ActiveSelf && panel.largeMiniMap.largeMiniMap_TraditionChanged.mapRawImage.Texture is not null);
        walk.ThrowIfTimedOut();
        yield return Wait.RealSeconds(1.2);
        yield return walk.Shot("large-map-generated.png");
        sidebar.ShowSidebarComponent();
    }
}
