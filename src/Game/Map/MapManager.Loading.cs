using System.Numerics;
using Game.Core.Data;
using Game.Core.Logging;

namespace Game.Map;

public partial class MapManager
{
    private readonly List<Vector2> m_CurrentTransferPoints = new();
    // Insertion order matters to the merge; the list keeps it, the dictionary the values.
    private readonly List<Vector2> m_MergeOrder = new();
    private readonly Dictionary<Vector2, bool> m_CurrentValidTransferPoints = new();

    /// <summary>Counts the maps loaded: it changes whenever another map's sprites may be on show.</summary>
    public int mapVersion { get; private set; }

    /// <summary>The merged warp marks of the map on show.</summary>
    public IReadOnlyList<Vector2> currentTransferPoints => m_CurrentTransferPoints;

    /// <summary>
    /// Loads map <paramref name="floor"/> for arrival at <paramref name="nextLoc"/>; <paramref name="callback"/> reports
    /// success. The floor on show only raises the events and calls back true. A map that cannot be read leaves the map on
    /// show in place, logs "地图{0}加载失败！", shows it through <see cref="loadFailureNotice"/> and calls back false.
    /// </summary>
    public void LoadMapByFloor(int floor, CellPosition nextLoc, Action<bool>? callback)
    {
        isLoaded = false;
        view?.HideCursor();
        var target = new MapPoint((ushort)floor, (ushort)nextLoc.x, (ushort)nextLoc.y);
        OnMapLoadStarted?.Invoke(target);
        if (floor == currentFloor)
        {
            isLoaded = true;
            OnMapLoaded?.Invoke(target);
            callback?.Invoke(true);
            return;
        }
        CleanEnvAudio();
        string file = GetMapFileNameByFloor(floor);
        m_CurrentMapData.LoadFromFileAsync(file, ok =>
        {
            if (!ok)
            {
                var text = string.Format(LOAD_FAILED_TEXT, floor);
                GameLog.Error(text);
                // A map file that is there but cannot be read is damaged: its archive is installed again.
                Core.Update.DataRepair.MarkDamaged(file);
                // The old map stays readable: its grids were never replaced; it counts as shown again.
                isLoaded = currentFloor >= 0 && m_CurrentMapData.width > 0;
                loadFailureNotice?.Invoke(text);
                callback?.Invoke(false);
                return;
            }
            FinishLoad(floor, nextLoc);
            isLoaded = true;
            callback?.Invoke(true);
            OnMapLoaded?.Invoke(target);
        });
    }

    private void FinishLoad(int floor, CellPosition nextLoc)
    {
        currentFloor = floor;
        var weights = GetExtraWeightInfoDictByMapIndex(floor);
        var data = m_CurrentMapData;
        if (data.width > SYNC_LOAD_MAX_WIDTH)
        {
            data.LoadPartialWalkableData(nextLoc, new CellPosition(20, 20));
            m_AStar.InitNodes(data.walkableData, weights);
            // The searcher's lock keeps the refresh off any running search.
            MapWorker.Run(() =>
            {
                data.LoadWalkableData(0, 0, data.width - 1, data.height - 1);
                data.fullWalkableDataIsLoaded = true;
                return true;
            }, _ => m_AStar.RefreshNodes(data.walkableData), false, "The walkable grid of a map could not be computed.");
        }
        else
        {
            data.LoadWalkableData(0, 0, data.width - 1, data.height - 1);
            data.fullWalkableDataIsLoaded = true;
            m_AStar.InitNodes(data.walkableData, weights);
        }

        m_CurrentWarpInfos.Clear();
        ClearMergeSet();
        foreach (var warp in m_WarpInfos)
        {
            if (warp.from.mapIndex != floor)
                continue;
            m_CurrentWarpInfos.Add(warp);
            if (!Inside(warp.from.x, warp.from.y))
                continue;
            data.eventData[warp.from.x, warp.from.y] = (ushort)MapEventType.Warp;
            AddToMergeSet(new Vector2(warp.from.x, warp.from.y));
        }
        m_CurrentTransferPoints.Clear();
        MergeTransferPoints();
        var firstRun = m_CurrentTransferPoints.ToList();
        ClearMergeSet();
        foreach (var point in firstRun)
            AddToMergeSet(point);
        m_CurrentTransferPoints.Clear();
        MergeTransferPoints();

        m_CurrentNpcInfos.Clear();
        foreach (var npc in m_NpcInfos)
        {
            if (npc.mapPoint.mapIndex != floor)
                continue;
            m_CurrentNpcInfos.Add(npc);
            if (Inside(npc.mapPoint.x, npc.mapPoint.y))
                data.eventData[npc.mapPoint.x, npc.mapPoint.y] = (ushort)(npc.npcType & 0xFFF);
        }
        m_LastDrawLocation = invalidLocation;
        SetNullTiles(floor);
        mapVersion++;
    }

    private void ClearMergeSet()
    {
        m_MergeOrder.Clear();
        m_CurrentValidTransferPoints.Clear();
    }

    private void AddToMergeSet(Vector2 point)
    {
        if (m_CurrentValidTransferPoints.TryAdd(point, true))
            m_MergeOrder.Add(point);
        else
            m_CurrentValidTransferPoints[point] = true;
    }

    // One run over the merge set: a vertical or horizontal line of neighbouring warp cells becomes one mark halfway
    // along it; a cell alone is its own mark.
    private void MergeTransferPoints()
    {
        var up = new Vector2(0, 1);
        var right = new Vector2(1, 0);
        foreach (var p in m_MergeOrder.ToArray())
        {
            if (!IsValidMark(p))
                continue;
            int c = 0;
            Vector2 direction;
            if (IsValidMark(p + up) || IsValidMark(p - up))
            {
                for (var q = p + up; IsValidMark(q); q += up, c++)
                    m_CurrentValidTransferPoints[q] = false;
                for (var q = p - up; IsValidMark(q); q -= up, c--)
                    m_CurrentValidTransferPoints[q] = false;
                direction = up;
            }
            else if (!IsValidMark(p - right) && !IsValidMark(p + right))
            {
                m_CurrentTransferPoints.Add(p);
                m_CurrentValidTransferPoints[p] = false;
                continue;
            }
            else
            {
                for (var q = p - right; IsValidMark(q); q -= right, c--)
                    m_CurrentValidTransferPoints[q] = false;
                for (var q = p + right; IsValidMark(q); q += right, c++)
                    m_CurrentValidTransferPoints[q] = false;
                direction = right;
            }
            m_CurrentTransferPoints.Add(p + direction * (c / 2f));
        }
    }

    private bool IsValidMark(Vector2 point) => m_CurrentValidTransferPoints.TryGetValue(point, out var valid) && valid;
}
