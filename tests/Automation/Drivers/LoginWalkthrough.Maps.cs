using System.Collections;
using Engine.Routines;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Map;
using Game.Map.UI;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Transitions;
using Game.World.Player;

namespace Automation.Drivers;

internal static partial class LoginWalkthrough
{
    private const int GROTTO_FLOOR = 7450, VILLAGE_FLOOR = 1000;

    // The map corner: the small minimap, the drawn large map of the player's map with its marks (the NPC list comes
    // from the server), the world map; then the village mark's teleport back to the village (the confirmation and the
    // cast bar), the walk to the shrine's way down, and the grotto's generated large map.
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

        // The player's large map again, and the village mark: confirmed, the cast bar fills and the player is carried home.
        panel.ShowLargeMiniMap();
        var map = MapManager.instance ?? throw new InvalidOperationException("The field has no map manager.");
        var village = artwork.mapInfoShowing.villageMarks.FirstOrDefault(m => m.ActiveSelf)
            ?? throw new InvalidOperationException($"The large map of {map.currentFloor} marks no village.");
        village.GetComponent<Button>()!.Press();
        MessageBox? box = null;
        yield return walk.Until("the teleport's confirmation", () => (box = UIManager.FindPanel<MessageBox>()) is { isShow: true });
        walk.ThrowIfTimedOut();
        box!.confirmButton.Press();
        yield return walk.Until("the village", () => map.currentFloor == VILLAGE_FLOOR && GameManager.instance?.entityProcesser.warpCompleted == true
            && !UIManager.IsPanelShow<ScreenTransitionPanel>());
        walk.ThrowIfTimedOut();

        // A few steps to the shrine's way down; the map change opens the grotto, whose large map is the generated one.
        var control = PlayerManager.instance?.controlModule ?? throw new InvalidOperationException("The player has no walking module.");
        var down = map.currentWarpInfos.FirstOrDefault(w => w.from.mapIndex == map.currentFloor && w.to.mapIndex == GROTTO_FLOOR);
        if (!down.IsValid()) throw new InvalidOperationException($"Map {map.currentFloor} has no way down to the grotto.");
        control.MoveTo(new CellPosition(down.from.x, down.from.y));
        yield return walk.Until("the grotto", () => map.currentFloor == GROTTO_FLOOR && sidebar.mapIDPlayerAt == GROTTO_FLOOR
            && GameManager.instance?.entityProcesser.warpCompleted == true);
        walk.ThrowIfTimedOut();
        panel.ShowLargeMiniMap();
        yield return walk.Until("the grotto's generated large map", () => panel.largeMiniMap.largeMiniMap_TraditionChanged is { Node.ActiveSelf: true } t
            && t.mapRawImage.Texture is not null);
        walk.ThrowIfTimedOut();
        yield return Wait.RealSeconds(0.8);
        yield return walk.Shot("large-map-generated.png");
        sidebar.ShowSidebarComponent();
    }
}
