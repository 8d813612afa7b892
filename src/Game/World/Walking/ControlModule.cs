using System.Collections;
using System.Text;
using Engine.Input;
using Engine.Nodes;
using Engine.Routines;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Map;
using Game.Map.UI;
using Game.Map.PathFinding;
using Game.UI;
using Game.World.Entities;
using Game.World.Modules;
using Game.World.Player;

namespace Game.World.Walking;

/// <summary>
/// The player's walking module. A tap on the field (or <see cref="MoveTo"/> from the auto-navigation, the tutorials or
/// the large map) sets a target cell; the search loop asks the map's live A* searcher for a path on a worker thread and
/// walks it in chunks of up to two cells: each chunk's cells go to the player's <see cref="SyncModule"/> and one walk
/// message <c>W2_Send</c> (start cell, one lower-case letter per step) goes to the server. The path ends on its last
/// warp cell and stops short of an NPC; an enemy NPC on the way ends the walk before it and starts the talk and battle
/// hand-over. Stepping on a warp switches movement off. The module starts switched off; the end of the map change
/// switches it on. Main thread only; only the path search runs on a worker.
/// </summary>
public sealed partial class ControlModule : CharacterModuleBase
{
    private readonly StringBuilder m_DirStrBuilder = new(WalkPath.MAX_CHUNK_STEPS);
    private readonly List<CellPosition> m_MapPath = new();
    private bool m_IsMoving;
    private bool m_IsReached;
    private Node? m_Cursor;
    private CellPosition m_CurTargetLoc = invalidLocation;
    private CellPosition m_NextTargetLoc = invalidLocation;
    private CellPosition m_LastLoc;
    private Routine? m_MoveProcess;
    private MapManager? m_Map;

    /// <summary>No target: (−1, −1).</summary>
    public static CellPosition invalidLocation => new(-1, -1);

    /// <summary>True while a walk is in progress.</summary>
    public bool isMoving => m_IsMoving;

    /// <summary>True once the last walk reached its end.</summary>
    public bool isReached => m_IsReached;

    /// <summary>While true, walking holds before its next chunk and no new walk starts.</summary>
    public bool isPause { get; set; }

    /// <summary>True while a path search is pending.</summary>
    public bool isGeneratingPath { get; set; }

    /// <summary>True when a new target waits behind the one walked now.</summary>
    public bool isTargetChanged => m_CurTargetLoc != m_NextTargetLoc;

    /// <summary>The target of the running walk or search.</summary>
    public CellPosition currentTarget => m_CurTargetLoc;

    /// <summary>The target last asked for.</summary>
    public CellPosition nextTarget => m_NextTargetLoc;

    /// <summary>The last cell handed to the sync module: where the server was last told the player goes.</summary>
    public CellPosition lastLocation => m_LastLoc;

    /// <summary>Raised with the cell when the player moves by hand (a tap, or the end of an enemy hand-over).</summary>
    public event Action<CellPosition>? OnHandMovement;

    private CellPosition playerCell => target.location;

    /// <summary>The walk letter of a facing: mode 0 gives the lower-case step letter, any other mode the upper-case turn letter.</summary>
    public static char DirectionToChar(Direction direction, int mode) => direction.ToWalkLetter(turn: mode != 0);

    /// <summary>Asks to walk to <paramref name="cell"/>; nothing when the player may not move.</summary>
    public void MoveTo(CellPosition cell)
    {
        if (!CheckMoveable())
            return;
        m_NextTargetLoc = cell;
        if (cell == playerCell)
            return;
        m_IsReached = false;
        ShowCursor(cell);
    }

    /// <summary>
    /// Hides the cursor and makes the last cell sent the next target: a walk under way ends at the end of its chunk
    /// and, if the character is not there by then, walks back to it.
    /// </summary>
    public void Stop()
    {
        HideCursor();
        m_NextTargetLoc = m_LastLoc;
        isGeneratingPath = false;
    }

    /// <summary>Walks <paramref name="path"/> without a search, as a routine of the module; null when the player may not move.</summary>
    public Routine? MoveByPath(IReadOnlyList<CellPosition> path)
    {
        if (!CheckMoveable() || Loop is not { } loop)
            return null;
        return loop.Routines.Start(MoveByPathRoutine(path), Node);
    }

    /// <summary>Turns the player toward <paramref name="cell"/>; nothing when switched off or for the player's own cell.</summary>
    public void LookAtLocation(CellPosition cell)
    {
        if (Enabled && cell != playerCell)
            LookAtDirection(cell - playerCell);
    }

    /// <summary>
    /// Faces the direction of <paramref name="step"/> and sends the turn when the facing changes; nothing when switched
    /// off or while a trade window is open.
    /// </summary>
    public void LookAtDirection(CellPosition step)
    {
        if (!Enabled || PlayerDataHolder.tradeStatus > 0)
            return;
        var direction = DirectionExtension.DiamondVector2IntToDirection(step);
        if (direction == target.direction)
            return;
        target.direction = direction;
        SendTurn(direction);
    }

    /// <summary>Sets the last cell sent (the start of the next walk message).</summary>
    public void UpdateLastLocation(CellPosition cell) => m_LastLoc = cell;

    /// <summary>Switches walking on (the next walk starts where the character stands) or off (stops and forgets both targets).</summary>
    public override void SetActive(bool isActive)
    {
        base.SetActive(isActive);
        if (isActive)
        {
            m_LastLoc = playerCell;
            return;
        }
        Stop();
        Reset();
    }

    /// <summary>Both targets become <see cref="invalidLocation"/>.</summary>
    public override void Reset()
    {
        base.Reset();
        m_CurTargetLoc = invalidLocation;
        m_NextTargetLoc = invalidLocation;
    }

    /// <summary>
    /// Switches itself off, takes the map's cursor, listens to presses on the player's character and to the map's warp
    /// events, and starts the search loop.
    /// </summary>
    public override void OnAdd()
    {
        base.OnAdd();
        SetActive(false);
        m_Map = MapManager.instance;
        m_Cursor = m_Map?.cursor;
        target.PointerDown += Target_OnPointerDown;
        if (m_Map is not null)
            m_Map.OnTriggerEvent += MapManager_OnTriggerEvent;
        LargeMiniMap_TraditionChanged.OnLargeMapClicked += MiniMapPanel_OnLargeMapClicked;
        StartMoveProcess();
        m_LastLoc = playerCell;
        Reset();
    }

    /// <summary>
    /// The search loop starts again when the character comes back: hiding its object (a battle does) stops the
    /// routines it owns, and without the loop the player could never walk again.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_MoveProcess is { IsRunning: false })
        {
            m_IsMoving = false;
            isGeneratingPath = false;
            m_CurTargetLoc = invalidLocation;
            StartMoveProcess();
        }
    }

    private void StartMoveProcess()
    {
        if (Loop is not { } loop)
            return;
        var process = loop.Routines.Start(MoveProcess(), Node);
        m_MoveProcess = process;
        process.Finished += routine =>
        {
            if (routine.Error is { } error)
                GameLog.Error("The player's walking stopped on an error.", error);
        };
    }

    /// <summary>Stops listening and ends the search loop.</summary>
    public override void OnRemove()
    {
        base.OnRemove();
        if (hasTarget)
            target.PointerDown -= Target_OnPointerDown;
        if (m_Map is not null)
            m_Map.OnTriggerEvent -= MapManager_OnTriggerEvent;
        LargeMiniMap_TraditionChanged.OnLargeMapClicked -= MiniMapPanel_OnLargeMapClicked;
        m_MoveProcess?.Stop();
        m_MoveProcess = null;
    }

    /// <summary>A click on the traditional large map: the cell is clamped into the current map and walked to.</summary>
    public void MiniMapPanel_OnLargeMapClicked(CellPosition cell)
    {
        if (map is not { } m)
            return;
        var data = m.currentMapData;
        MoveTo(new CellPosition(Math.Clamp(cell.x, 0, Math.Max(0, data.width - 1)), Math.Clamp(cell.y, 0, Math.Max(0, data.height - 1))));
    }

    /// <summary>May the player walk now: switched on, not paused, no trade window open, and not a party member who does not lead.</summary>
    public bool CheckMoveable()
    {
        if (!Enabled || isPause || PlayerDataHolder.tradeStatus > 0)
            return false;
        return !(target.IsParty() && !target.IsLeader());
    }

    /// <summary>Reads a tap: the pointer went down this frame, not over the UI (then or now), on a cell other than the player's.</summary>
    protected override void LateUpdate()
    {
        if (!target.isPlayer || map is not { } m)
            return;
        if (Loop?.GetService<InputSystem>() is not { } input || !input.GetPointerButtonDown(PointerButton.Left))
            return;
        if (UIManager.IsOverUI() || UIManager.WasPressedOverUI())
            return;
        var cell = m.cursorLocation;
        if (cell == playerCell)
            return;
        OnHandMovement?.Invoke(cell);
        MoveTo(cell);
    }

    private MapManager? map => m_Map ??= MapManager.instance;

    // A press on the player's own character turns it one step clockwise.
    private void Target_OnPointerDown()
    {
        if (!Enabled || m_IsMoving)
            return;
        target.Rotate(true);
        SendTurn(target.direction);
    }

    // The map sent a warp event for the cell the player stepped on: movement stops until the server answers.
    private void MapManager_OnTriggerEvent(MapEventType eventType)
    {
        if (PlayerManager.instance is { } player)
            player.SetMovable(false);
        else
            SetActive(false);
    }

    private void SendTurn(Direction direction)
    {
        var cell = playerCell;
        m_DirStrBuilder.Clear();
        m_DirStrBuilder.Append(DirectionToChar(direction, 1));
        SendWalk(cell, m_DirStrBuilder.ToString());
    }

    private static void SendWalk(CellPosition start, string letters) =>
        NetworkManager.client.Send(MessageCatalog.W2_Send, start.x, start.y, letters);

    private void ShowCursor(CellPosition cell)
    {
        if (m_Cursor is not { IsDestroyed: false } cursor)
            return;
        var position = MapManager.LocationToWorldPosWithDepth(cell, 0);
        cursor.Transform.Position = new System.Numerics.Vector2(position.X, position.Y);
        cursor.Transform.Z = position.Z;
        cursor.SetActive(true);
    }

    private void HideCursor()
    {
        if (m_Cursor is { IsDestroyed: false, ActiveSelf: true } cursor)
            cursor.SetActive(false);
    }
}
