using System.Collections;
using System.Globalization;
using Engine.Routines;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Map;
using Game.Map.UI;
using Game.Missions.Data;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Text;
using Game.World.UI;

namespace Game.Missions.Navigation;

// The walk by legs, the record-point teleport and the waits between them.
public sealed partial class MissionSystem
{
    /// <summary>The teleport command; {0} is the record point's number, 1 to 7.</summary>
    public const string RECORD_POINT_COMMAND = "P|/回记录点 {0}";

    /// <summary>The chat volume the teleport command goes out with.</summary>
    public const int COMMAND_VOLUME = 3;

    /// <summary>How long the teleport bar fills when the record point lies on another map.</summary>
    public const float TELEPORT_SECONDS = 2.5f;

    public const string TELEPORT_TEXT = "传送中", TELEPORT_BROKEN_TEXT = "传送中断";

    /// <summary>The figure shown beside the teleport bar.</summary>
    public const int TELEPORT_ANIMATION = 120029;

    /// <summary>
    /// The record-point teleport to record point <paramref name="n"/> (1 to 7): at once when the player is on map
    /// n × 1000, else after the teleport bar has filled (a bar broken off by walking sends nothing).
    /// </summary>
    public static void BackToRecordPoint(int n)
    {
        if (MapManager.instance?.currentFloor == n * 1000)
        {
            SendRecordPointCommand(n);
            return;
        }
        TransferSliderPanel.StartCast(TELEPORT_SECONDS, TELEPORT_TEXT, TELEPORT_BROKEN_TEXT, TELEPORT_ANIMATION, () => SendRecordPointCommand(n));
    }

    private static void SendRecordPointCommand(int n)
    {
        var cell = PlayerDataHolder.location;
        NetworkManager.client.Send(MessageCatalog.TK_Send, cell.x, cell.y, string.Format(CultureInfo.InvariantCulture, RECORD_POINT_COMMAND, n), "",
            PlayerDataHolder.playerData.uid ?? "", ColorFactory.GetUserFontColorIndex(GameConfig.systemConfig.fontColorValue), COMMAND_VOLUME);
    }

    private void StartWalk()
    {
        m_WalkRoutine?.Stop();
        if (Loop is not { } loop)
            return;
        var routine = loop.Routines.Start(WalkRoutine(), Node);
        m_WalkRoutine = routine;
        // A walk that fails on the way must not leave the player unable to walk or the indicator up.
        routine.Finished += r =>
        {
            if (r.Error is not { } error)
                return;
            GameLog.Error("The automatic walk stopped on an error.", error);
            if (m_WalkRoutine == r)
                EndOnFailure();
        };
    }

    private void EndOnFailure()
    {
        m_WalkRoutine = null;
        s_IsGeneratingPath = false;
        m_IsFindingPath = false;
        MapManager.instance?.SetCurrentWarpPointsWalkable(true);
        if (s_ControlModule is { IsDestroyed: false } control)
            control.SetActive(true);
        UIManager.Hide<AutoPathFindingPanel>();
    }

    private IEnumerator WalkRoutine()
    {
        var control = s_ControlModule;
        if (control is null || MapManager.instance is not { } map)
            yield break;
        control.SetActive(false);
        UIManager.Show<AutoPathFindingPanel>();
        s_IsGeneratingPath = true;
        List<MapPoint>? route = null;
        try
        {
            s_PathFinder.GeneratePathAsync(GetPlayerMapPoint(), m_TargetPoint, r => route = r);
        }
        catch (Exception e)
        {
            // A search that cannot even start counts as no route.
            GameLog.Error("全图路径生成失败", e);
            route = new List<MapPoint>();
        }
        yield return Wait.Until(() => route is not null);
        yield return Wait.Until(() => !control.isMoving);
        control.SetActive(true);
        m_IsFindingPath = true;
        s_IsGeneratingPath = false;
        isStartedWarp = false;
        if (route!.Count > 1)
        {
            for (int i = 1; i < route.Count; i++)
            {
                yield return Wait.Until(() => control.Enabled);
                isStartedWarp = false;
                var cell = route[i];
                m_CurrentMoveToPoint = cell;
                var location = cell.GetLocation();
                bool standsOn = control.target.location == location;
                bool isWarp = map.IsWarpPoint(location);
                int record = s_PathFinder.GetRecordPointIndex(cell);
                if (record != -1)
                {
                    if (i == 1)
                    {
                        bool confirmed = false, hidden = false;
                        var box = MessageBox.Show(CONFIRM_TITLE, CONFIRM_TEXT, () => confirmed = true).OnHideEnded(() => hidden = true);
                        if (box is not null)
                            yield return Wait.Until(() => hidden);
                        if (!confirmed)
                        {
                            StopPathFinding();
                            yield break;
                        }
                    }
                    BackToRecordPoint(record + 1);
                    foreach (var wait in WaitForMapLoad(control, map))
                        yield return wait;
                    continue;
                }
                bool crossesWarp = i + 1 < route.Count && s_PathFinder.CanWarpFromAToB(cell, route[i + 1]);
                if (crossesWarp && i == 1 && standsOn && isWarp)
                {
                    map.SendEventAtLocation(location);
                    foreach (var wait in WaitForMapLoad(control, map))
                        yield return wait;
                    continue;
                }
                if (standsOn)
                    continue;
                if (map.currentFloor != cell.mapIndex)
                    break;
                // Every other warp of the map stays shut while this leg is walked, so the search leads over none.
                map.SetCurrentWarpPointsWalkable(false);
                if (isWarp && crossesWarp)
                    map.SetTargetPointWalkable(location, true);
                var here = control.target.location;
                if (map.IsWarpPoint(here))
                    map.SetTargetPointWalkable(here, true);
                control.MoveTo(location);
                yield return Wait.Until(() => control.isReached);
                map.SetCurrentWarpPointsWalkable(true);
                if (crossesWarp)
                    foreach (var wait in WaitForMapLoad(control, map))
                        yield return wait;
            }
        }
        m_IsFindingPath = false;
        m_WalkRoutine = null;
        UIManager.Hide<AutoPathFindingPanel>();
        ShowReachHint();
    }

    // The next map: loaded, its whole walkable grid built and the walking module on again.
    private IEnumerable<Wait> WaitForMapLoad(World.Walking.ControlModule control, MapManager map)
    {
        m_IsMapLoaded = false;
        isStartedWarp = true;
        yield return Wait.Until(() => m_IsMapLoaded && map.currentMapData.fullWalkableDataIsLoaded && control.Enabled);
    }
}
