using System.Collections;
using Engine.Routines;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;
using Game.Map;
using Game.Shell;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Transitions;

namespace Game.World;

/// <summary>
/// The map change the status stream's "C" record starts: the field's entities go, the player is frozen under the
/// transition cover, the map manager loads the floor, the map is drawn round the target cell, the player is
/// placed, and the cover lifts with the map-name banner.
/// </summary>
public sealed partial class EntityProcesser
{
    /// <summary>The first floor of the fishing activity.</summary>
    public const int FISHING_FLOOR = 60502;

    /// <summary>The second floor of the fishing activity.</summary>
    public const int FISHING_FLOOR_2 = 60503;

    /// <summary>The toast of the first map change on a low-memory device.</summary>
    public const string LOW_PERFORMANCE_TEXT = "检测到手机性能偏低，为了您的流畅体验，游戏已进入低性能模式";

    /// <summary>Toast speed of the processer's notices.</summary>
    public const int NOTICE_SPEED = 300;

    private bool m_FirstWarp = true;
    private int m_LastFloor = -1, m_LastX = -1, m_LastY = -1;

    /// <summary>True once the last map change has finished; false while one runs and before the first.</summary>
    public bool warpCompleted { get; private set; }

    /// <summary>True until the first map change of the game has finished.</summary>
    public bool isFirstWarp => m_FirstWarp;

    private void StartMapChange(int floor, int x, int y) => m_GameManager.StartRoutine(GuardedMapChange(LoadMap(floor, x, y)));

    /// <summary>
    /// Resumable: the map change to (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="floor"/>. A
    /// repeated order for the same target while the transition cover is up is ignored. When the floor cannot be
    /// loaded the map on show stays, with the player where it stood (a first floor that cannot be loaded still places
    /// the player where the server says).
    /// </summary>
    public IEnumerator LoadMap(int floor, int x, int y)
    {
        if (UIManager.IsPanelShow<ScreenTransitionPanel>() && (floor, x, y) == (m_LastFloor, m_LastX, m_LastY))
            yield break;
        (m_LastFloor, m_LastX, m_LastY) = (floor, x, y);
        var loc = new CellPosition(x, y);
        var map = MapManager.instance;
        MapPanelServices.current.SetMinimapDrawing(false);
        warpCompleted = false;
        ClearField();
        FieldLinks.SetMovable(false);

        var transition = UIManager.Show<ScreenTransitionPanel>();
        MapPanelServices.current.HideMapName();
        if (m_FirstWarp)
            FieldLinks.MoveCamera(MapManager.LocationToWorldPos(loc));
        else
            EntityPanelServices.current.ReleaseHintTarget();

        bool loadCompleted = false, loaded = false;
        bool needLoadMap = map is not null && floor != map.currentFloor;
        bool hadMap = map is { currentFloor: >= 0 };
        if (map is null)
            loadCompleted = true;
        else
            map.LoadMapByFloor(floor, loc, ok => (loadCompleted, loaded) = (true, ok));
        if (!m_FirstWarp && !BattleDataHolder.isInBattle && transition is not null)
            yield return transition.DoTransition<VerticalScale>(TransitionDirection.In);
        yield return Wait.Until(() => loadCompleted);

        // A floor that could not be read leaves the old map and the player as they were.
        if (map is not null && (loaded || !needLoadMap))
        {
            if (needLoadMap && !m_FirstWarp)
            {
                GraphicsManager.CleanObjectSprites();
                ApplicationServices.current.CheckAutoClean();
            }
            FieldLinks.DrawMapAtLocation(map, loc);
            if (needLoadMap)
                MapPanelServices.current.SetSidebarFloor(floor, map.currentFloorName);
        }
        MapPanelServices.current.SetMinimapDrawing(true);
        // With no map shown before, the player still goes where the server says, on no map.
        if (map is null || loaded || !needLoadMap || !hadMap)
        {
            FieldLinks.PlacePlayer(loc, PlayerDataHolder.serverDirection);
            FishingServices.current.SetFishingActivity(floor is FISHING_FLOOR or FISHING_FLOOR_2);
            PlayerDataHolder.serverLocation = loc;
            FieldLinks.ReplaceVendorStalls();
        }

        if (BattleDataHolder.isInBattle)
            // The battle's exit sequence lifts the cover.
            yield return Wait.Until(() => !BattleDataHolder.isInBattle);
        else if (!m_FirstWarp)
        {
            if (transition is not null)
                yield return transition.DoTransition<VerticalScale>(TransitionDirection.Out);
            UIManager.Hide<ScreenTransitionPanel>();
        }
        else
        {
            yield return Wait.EndOfFrame;
            if (transition is not null)
                yield return transition.DoTransition<CenterScale>(TransitionDirection.Out);
            UIManager.Hide<ScreenTransitionPanel>();
        }
        EndMapChange(map);
    }

    // The end of a change, also after a failed one: the banner, the player free again, the change over.
    private void EndMapChange(MapManager? map)
    {
        MapPanelServices.current.SetMinimapDrawing(true);
        MapPanelServices.current.ShowMapName(map?.currentFloorName ?? "");
        FieldLinks.SetMovable(true);
        warpCompleted = true;
        if (m_FirstWarp)
        {
            if (GraphicsDefine.requireOptimize)
                UIManager.Show<HintMessagePanel>()?.SetContent(LOW_PERFORMANCE_TEXT, HintLevel.Info, NOTICE_SPEED);
            m_FirstWarp = false;
        }
    }

    /// <summary>
    /// Runs a map change, its nested routines included, step by step: an exception is logged and the change ends
    /// there with the player free again and the cover lifted, rather than leaving the player frozen.
    /// </summary>
    private IEnumerator GuardedMapChange(IEnumerator change)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(change);
        while (stack.Count > 0)
        {
            bool moved;
            try
            {
                moved = stack.Peek().MoveNext();
            }
            catch (Exception e)
            {
                GameLog.Error("The map change failed; the player is set free where it stands.", e);
                try
                {
                    UIManager.Hide<ScreenTransitionPanel>();
                    EndMapChange(MapManager.instance);
                }
                catch (Exception again)
                {
                    GameLog.Error("Setting the player free after a failed map change failed too.", again);
                }
                yield break;
            }
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (stack.Peek().Current is IEnumerator nested)
                stack.Push(nested);
            else
                yield return stack.Peek().Current;
        }
    }
}
