using System.Collections;
using Engine.Routines;
using Game.Map;
using Game.Map.UI;
using Game.UI;

namespace Automation.Drivers;

internal sealed partial class PlayThrough
{
    // The map corner names the player's map; a tap on it opens the small minimap round the player, whose close
    // button folds it back.
    private IEnumerator SeeMinimap()
    {
        int floor = MapManager.instance!.currentFloor;
        MapInfoSidebar? sidebar = null;
        yield return Until("the map corner", () => (sidebar = UIManager.FindPanel<MapInfoSidebar>()) is { isShow: true }
            && sidebar.mapIDPlayerAt == floor && sidebar.sidebarComp.Node.ActiveInHierarchy);
        yield return m_Pointer.Tap(sidebar!.sidebarComp.button.Node);
        var small = sidebar.miniMapPanel.smallMiniMap;
        yield return Until("the minimap", () => small.Node.ActiveInHierarchy && small.mapRawImage.Texture is not null);
        yield return Wait.RealSeconds(0.6);
        yield return Step("minimap", $"{small.minimapNameText.Text} {small.directionText.Text}");
        yield return m_Pointer.Tap(small.closeButton.Node);
        yield return Until("the map corner folded", () => sidebar.sidebarComp.Node.ActiveInHierarchy && !small.Node.ActiveInHierarchy);
    }
}
