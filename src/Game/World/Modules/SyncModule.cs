using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;
using Game.Map;
using Game.World.Entities;
using Game.World.Player;
using Game.World.Walking;

namespace Game.World.Modules;

/// <summary>
/// Moves one character on the field cell by cell. Cells come from the server's moves of other characters
/// (<see cref="SyncType.Server"/>) and from the player's own walk and the party following (<see cref="SyncType.Local"/>);
/// each is reached by one linear tween of distance × 0.45 / <see cref="CharacterEntity.moveSpeed"/> seconds, facing
/// the step, with the walk animation while moving and idle once the queue is empty. Every cell a character leaves is
/// handed to <see cref="nextStepMember"/>, so a party walks in file one cell apart; each of the player's steps redraws
/// the map at the new cell with events on (which sends a warp event on a warp cell). Main thread only.
/// </summary>
public sealed class SyncModule : CharacterModuleBase
{
    /// <summary>The server's action code of the leader mark: applied to the player even while it walks.</summary>
    public const int LEADER_ACTION = 21;

    private readonly Queue<CellPosition> m_LocationQueue = new();
    private bool m_IsSyncPos;
    private bool m_HasPlayIdle;
    private Routine? m_SyncProcess;
    private Action<Routine>? m_OnProcessFinished;
    private Action? m_PlayIdle;

    // The one tween of this character's steps, played again for each step: it moves the character from
    // m_StepFrom to m_StepTo as m_StepProgress runs from 0 to 1.
    private Tweener<float>? m_StepTween;
    private Vector3 m_StepFrom, m_StepTo;
    private float m_StepProgress;

    /// <summary>The character that follows this one in a party chain; set and cleared by the party follow.</summary>
    public CharacterEntity? nextStepMember;

    /// <summary>For the player only: when set, it is handed the action that plays idle instead of idle playing at once.</summary>
    public Action<Action>? OnReachingDestination;

    /// <summary>True while the character is being moved.</summary>
    public bool isSyncPos => m_IsSyncPos;

    /// <summary>The cells still to walk.</summary>
    public int queuedCount => m_LocationQueue.Count;

    /// <summary>
    /// Queues a cell to walk to. Nothing while switched off or for the character's own cell; a server move of the
    /// player is ignored (the player moves only by its own walk and by forced placements).
    /// </summary>
    public void SyncMovement(CellPosition targetLoc, SyncType syncType)
    {
        if (!Enabled || IsDestroyed || targetLoc == CurrentCell())
            return;
        if (m_SyncProcess is not { IsRunning: true })
            StartProcess();
        if (syncType == SyncType.Local || !target.isPlayer)
            m_LocationQueue.Enqueue(targetLoc);
    }

    /// <summary>
    /// Applies a server action code through <see cref="CharacterEntity.ChangeAction"/> unless it would disturb the
    /// player's own walk: while the player is being moved only the leader mark (21) is applied.
    /// </summary>
    public void SyncAction(int action, Direction dir, int effect, int effectArg0, int effectArg1)
    {
        if (!m_IsSyncPos || action == LEADER_ACTION || !target.isPlayer)
            target.ChangeAction(action, dir, effect, effectArg0, effectArg1);
    }

    /// <summary>Switches the module on or off; switching off also resets it.</summary>
    public override void SetActive(bool isActive)
    {
        base.SetActive(isActive);
        if (!isActive)
            Reset();
    }

    /// <summary>Empties the queue, stops counting as moving and leaves the party chain; a running step's tween still ends.</summary>
    public override void Reset()
    {
        base.Reset();
        m_IsSyncPos = false;
        m_LocationQueue.Clear();
        nextStepMember = null;
    }

    /// <summary>Resets the module and stops its move routine; a step under way still ends, then its tween goes.</summary>
    public override void OnRemove()
    {
        base.OnRemove();
        Reset();
        m_SyncProcess?.Stop();
        m_SyncProcess = null;
        if (m_StepTween is { IsActive: true } step)
        {
            if (step.IsPlaying) step.SetAutoKill(true);
            else step.Kill();
        }
        m_StepTween = null;
    }

    // The cell of the character's current position, computed now: the entity's own cell is refreshed only in its
    // frame update, which runs before the tweens of the same frame.
    private CellPosition CurrentCell() => MapManager.WorldPosToLocation(target.Transform.Position, true);

    private void StartProcess()
    {
        var loop = Loop ?? throw new InvalidOperationException($"{nameof(SyncModule)} of '{target.Name}' is not live.");
        var process = loop.Routines.Start(SyncProcess(), Node);
        process.Finished += m_OnProcessFinished ??= OnProcessFinished;
        m_SyncProcess = process;
    }

    private void OnProcessFinished(Routine routine)
    {
        if (routine.Error is { } error)
            GameLog.Error($"The movement of '{target.Name}' failed.", error);
    }

    private IEnumerator SyncProcess()
    {
        while (true)
        {
            if (m_LocationQueue.Count > 0)
            {
                m_IsSyncPos = true;
                target.animator.Play(AnimationType.Walk);
                m_HasPlayIdle = false;
                while (m_LocationQueue.Count > 0)
                {
                    var next = m_LocationQueue.Dequeue();
                    var current = CurrentCell();
                    if (next == current)
                        continue;
                    nextStepMember?.syncModule.SyncMovement(current, SyncType.Local);
                    target.direction = DirectionExtension.DiamondVector2IntToDirection(next - current);
                    var tween = StartStep(current, next);
                    while (tween.IsActive && !tween.IsComplete && Enabled && m_IsSyncPos)
                        yield return null;
                    if (!Enabled)
                        break;
                    if (target.isPlayer)
                        MapManager.instance?.DrawMapAtLocation(CurrentCell(), true);
                }
            }
            else
            {
                if (!m_IsSyncPos && !m_HasPlayIdle)
                {
                    if (target.isPlayer && OnReachingDestination is { } handOver)
                        handOver(m_PlayIdle ??= PlayIdle);
                    else
                        PlayIdle();
                    m_HasPlayIdle = true;
                }
                // Between two chunks of the player's walk the player keeps counting as moving, so no idle plays there.
                m_IsSyncPos = target.isPlayer && PlayerManager.instance?.controlModule is { isMoving: true };
            }
            yield return null;
        }
    }

    private Tween StartStep(CellPosition from, CellPosition to)
    {
        var transform = target.Transform;
        m_StepFrom = new Vector3(transform.Position, transform.Z);
        m_StepTo = MapManager.LocationToWorldPosWithDepth(to, target.renderOffset);
        float seconds = WalkPath.StepSeconds(from, to, target.moveSpeed);
        if (m_StepTween is not { IsActive: true })
        {
            m_StepTween = Loop!.Tweens().To(ReadStep, MoveStep, 1f, seconds)
                .SetEase(Ease.Linear)
                .SetAutoKill(false)
                .SetTarget(transform);
        }
        m_StepTween.ChangeValues(0f, 1f, seconds).Restart();
        return m_StepTween;
    }

    private void PlayIdle() => target.animator.PlayIdle();

    private float ReadStep() => m_StepProgress;

    private void MoveStep(float progress)
    {
        m_StepProgress = progress;
        var p = Vector3.Lerp(m_StepFrom, m_StepTo, progress);
        var transform = target.Transform;
        transform.Position = new Vector2(p.X, p.Y);
        transform.Z = p.Z;
    }
}
