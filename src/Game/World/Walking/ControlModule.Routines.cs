using System.Collections;
using Engine.Routines;
using Game.Core.Data;
using Game.Map;
using Game.Map.PathFinding;
using Game.Windows;
using Game.World.Entities;
using Game.World.Modules;

namespace Game.World.Walking;

public sealed partial class ControlModule
{
    /// <summary>The button flag of the message window that accepts (Yes).</summary>
    public const int MESSAGE_WINDOW_YES = 4;

    /// <summary>
    /// Seconds the hand-over of an enemy NPC waits for its message window to open, and after a Yes for the battle to
    /// start, before the walk gives up and the player may walk again.
    /// </summary>
    public const float NPC_BATTLE_TIMEOUT_SECONDS = 10f;

    private CellPosition m_TempTargetLoc;

    // The search loop: once per frame, a new target starts a search on a worker; a found path is walked.
    private IEnumerator MoveProcess()
    {
        while (true)
        {
            HideCursor();
            if (!CheckMoveable() || isGeneratingPath || m_NextTargetLoc == invalidLocation || m_CurTargetLoc == m_NextTargetLoc)
            {
                yield return null;
                continue;
            }
            m_CurTargetLoc = m_NextTargetLoc;
            if (map is not { } m || playerCell == m_CurTargetLoc)
            {
                yield return null;
                continue;
            }
            isGeneratingPath = true;
            // One object a search, made only when a search starts: a frame that waits for a target costs nothing.
            var search = new PathSearch();
            m.AStar.GeneratePathAsync(playerCell, m_CurTargetLoc, search.Complete, tryClosest: true);
            while (!search.completed)
                yield return null;
            isGeneratingPath = false;
            var result = search.result;
            if (result.IsValid())
            {
                while (m_IsMoving)
                    yield return null;
                yield return MoveByPathRoutine(result.path);
            }
            else
            {
                LookAtLocation(m_CurTargetLoc);
                m_IsMoving = false;
            }
        }
    }

    // One walk along a found path: shaped by the warp, NPC and enemy rules, then sent and walked two cells a message.
    private IEnumerator MoveByPathRoutine(IReadOnlyList<CellPosition> path)
    {
        if (!CheckMoveable() || map is not { } m)
            yield break;
        var mapPath = m_MapPath;
        mapPath.Clear();
        mapPath.AddRange(path);
        WalkPath.CutAtLastWarp(mapPath, m.IsWarpPoint);
        var targetPointNpcType = WalkPath.StopShortOfNpc(mapPath, m.GetNpcType, WalkPath.FindNpcAt);
        var cursorLocNpcType = m.GetNpcType(m_CurTargetLoc);
        int enemyNpcIndex = WalkPath.CutBeforeEnemy(mapPath, m.GetNpcType, WalkPath.FindNpcAt, out var enemyNpcLoc);
        int count = mapPath.Count;
        m_IsReached = false;
        var tempLoc = m_LastLoc;
        var sendLoc = m_LastLoc;
        ShowCursor(m_CurTargetLoc);

        for (int index = 0; index < count; index++)
        {
            while (isPause)
                yield return null;
            if (index % 2 == 1)
                continue;
            m_DirStrBuilder.Clear();
            float sum = 0f;
            var nextLoc = tempLoc;
            for (int i = index; i < count && i < index + WalkPath.MAX_CHUNK_STEPS; i++)
            {
                nextLoc = mapPath[i];
                var direction = DirectionExtension.DiamondVector2IntToDirection(nextLoc - tempLoc);
                float length = WalkPath.StepLength(tempLoc, nextLoc);
                tempLoc = nextLoc;
                m_DirStrBuilder.Append(DirectionToChar(direction, 0));
                target.syncModule.SyncMovement(tempLoc, SyncType.Local);
                m_LastLoc = nextLoc;
                sum += length * MapManager.GRID_DISTANCE;
            }
            m_IsMoving = true;
            SendWalk(sendLoc, m_DirStrBuilder.ToString());
            sendLoc = tempLoc;
            // The sync module's tweens take the same time; one frame less lets the next chunk go out as they end.
            double wait = target.moveSpeed > 0f ? sum / target.moveSpeed - (Loop?.Time.DeltaTime ?? 0) : 0;
            if (wait > 0)
                yield return Wait.Seconds(wait);
            var chunkEnd = nextLoc;
            while (playerCell != chunkEnd && Enabled && m_IsMoving && !isTargetChanged)
                yield return null;
            if (isTargetChanged || !Enabled || !m_IsMoving)
            {
                m_IsMoving = false;
                yield break;
            }
            m_IsMoving = !isPause;
        }

        if (isTargetChanged && mapPath.Count > 0)
        {
            m_IsMoving = mapPath[^1] != playerCell;
            yield break;
        }
        if (playerCell != m_CurTargetLoc)
            LookAtLocation(m_CurTargetLoc);
        HideCursor();
        m_IsMoving = false;

        if (enemyNpcIndex != -1)
        {
            yield return EnemyHandOver(enemyNpcLoc, mapPath);
            yield break;
        }
        if (!IsNpcKind(targetPointNpcType) && !IsNpcKind(cursorLocNpcType))
        {
            m_IsReached = true;
            yield break;
        }
        var npc = WalkPath.FindNpcAt(m_CurTargetLoc);
        if (npc.IsValid() && EntityContainer.entities.TryGetValue(npc.id, out var entity) && entity is NPCEntity npcEntity)
            npcEntity.Interactive();
        m_IsReached = true;
        if (targetPointNpcType == MapNpcType.Enemy)
        {
            BattleDataHolder.isInNpcBattle = true;
            while (!BattleDataHolder.isInBattle && !isTargetChanged)
                yield return null;
            while (BattleDataHolder.isInBattle && !isTargetChanged)
                yield return null;
            BattleDataHolder.isInNpcBattle = false;
        }
    }

    // The walk ended before an enemy NPC: face it, talk, and on Yes wait for the battle; then walk on or stay.
    private IEnumerator EnemyHandOver(CellPosition enemyNpcLoc, List<CellPosition> mapPath)
    {
        m_IsReached = false;
        m_TempTargetLoc = m_NextTargetLoc;
        if (!WalkPath.FindNpcAt(enemyNpcLoc).IsValid())
        {
            m_TempTargetLoc = CellPosition.zero;
            yield break;
        }
        LookAtLocation(enemyNpcLoc);
        m_CurTargetLoc = invalidLocation;
        m_NextTargetLoc = invalidLocation;
        NPCEntity.SendNPCMessage();

        var windows = MessageWindowServices.current;
        double deadline = Now() + NPC_BATTLE_TIMEOUT_SECONDS;
        while (!windows.isMessageWindowShown && !isTargetChanged && Enabled && Now() < deadline)
            yield return null;
        isPause = true;
        BattleDataHolder.isInNpcBattle = true;
        while (windows.isMessageWindowShown && !isTargetChanged && Enabled)
            yield return null;
        isPause = false;

        if (windows.messageWindowLastSelect != MESSAGE_WINDOW_YES || isTargetChanged)
        {
            OnHandMovement?.Invoke(playerCell);
            BattleDataHolder.isInNpcBattle = false;
        }
        else
        {
            // Without a battle the wait would hold the walk for ever: a new target, switching off or the time-out end it.
            deadline = Now() + NPC_BATTLE_TIMEOUT_SECONDS;
            while (!BattleDataHolder.isInBattle && !isTargetChanged && Enabled && Now() < deadline)
                yield return null;
            while (BattleDataHolder.isInBattle)
                yield return null;
            BattleDataHolder.isInNpcBattle = false;
        }

        var npc = WalkPath.FindNpcAt(enemyNpcLoc);
        if (npc.id == 0 || npc.IsHide() || (mapPath.Count > 0 && playerCell != mapPath[^1]))
        {
            m_CurTargetLoc = playerCell;
            MoveTo(m_TempTargetLoc);
        }
        else
        {
            OnHandMovement?.Invoke(playerCell);
        }
        m_TempTargetLoc = CellPosition.zero;
    }

    private static bool IsNpcKind(MapNpcType kind) => kind is MapNpcType.Talk or MapNpcType.Enemy;

    private double Now() => Loop?.Time.Time ?? 0;

    /// <summary>The outcome of one path search, handed back on the main thread.</summary>
    private sealed class PathSearch
    {
        public PathResult result = PathResult.empty;
        public bool completed;

        public void Complete(PathResult found)
        {
            result = found;
            completed = true;
        }
    }
}
