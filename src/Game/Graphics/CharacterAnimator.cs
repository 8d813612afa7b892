using Engine.Timing;
using Game.Core.Data;
using Game.Graphics.Store;

namespace Game.Graphics;

/// <summary>
/// The animator of every character and pet: files the animations of its look into a table by kind
/// (<see cref="AnimationType"/>, 13) and facing (<see cref="Direction"/>, 8), plays a kind in a facing with the kind's
/// loop rule, can go back to standing when a one-shot ends, shows single frames, turns step by step or spins on a
/// timer, walks 1.5 × faster than the stored timing, and lets idle characters on a crowded map skip frames.
/// Typical use: <see cref="Simple2DAnimator.ResetData"/>, <see cref="InitData"/>, <see cref="PlayIdle()"/>.
/// </summary>
public sealed class CharacterAnimator : Simple2DAnimator
{
    /// <summary>What the animator holds and last played.</summary>
    public enum AnimationState
    {
        /// <summary>No data, or data without animations.</summary>
        NotReady = 0,

        /// <summary>Data loaded, nothing played through the table since.</summary>
        Ready = 1,

        /// <summary>The last kind played through the table was <see cref="AnimationType.Stand"/>.</summary>
        Idle = 2,

        /// <summary>The last kind played through the table was any other.</summary>
        Other = 3,
    }

    /// <summary>Kinds in the table.</summary>
    public const int maxAnimationTypeCount = 13;

    /// <summary>Facings in the table.</summary>
    public const int maxAnimationDirectionCount = 8;

    /// <summary>Walking plays this much faster than the stored timing.</summary>
    public const float WALK_SPEED_FACTOR = 1.5f;

    /// <summary>Idle characters skip frames while more other players than this are on the map.</summary>
    public const int CROWDED_PLAYER_COUNT = 100;

    private AnimationState m_AnimationState = AnimationState.NotReady;
    private AnimationInfo[,]? m_AnimationInfos;
    private Direction m_CurrentDirection = Direction.LeftDown;
    private AnimationType m_CurrentAnimationType = AnimationType.Stand;
    private bool m_AutoBackToIdle;
    private IDisposable? m_RotateAction;
    private Direction m_DirectionBeforeRotate;

    /// <summary>What the animator holds and last played.</summary>
    public AnimationState animationState => m_AnimationState;

    /// <summary>The kind last played through the table; <see cref="AnimationType.Stand"/> after creation.</summary>
    public AnimationType currentAnimationType => m_CurrentAnimationType;

    /// <summary>The facing; <see cref="Direction.LeftDown"/> after creation.</summary>
    public Direction currentDirection => m_CurrentDirection;

    /// <summary><see cref="Simple2DAnimator.speed"/> × <see cref="Simple2DAnimator.speedModifier"/>, × 1.5 more while walking.</summary>
    public override float actualSpeed =>
        base.actualSpeed * (m_CurrentAnimationType == AnimationType.Walk ? WALK_SPEED_FACTOR : 1f);

    /// <summary>True for the kinds that loop: Stand, Walk, Wave, Happy, Angry and Sad.</summary>
    public static bool IsAnimationLoop(AnimationType aniType) => aniType is AnimationType.Stand or AnimationType.Walk
        or AnimationType.Wave or AnimationType.Happy or AnimationType.Angry or AnimationType.Sad;

    /// <summary>Loads the look <paramref name="aniDataID"/> and files its animations by kind and facing; does not play.</summary>
    public override void InitData(uint aniDataID)
    {
        base.InitData(aniDataID);
        m_AnimationState = AnimationState.NotReady;
        m_AnimationInfos = null;
        if (!hasAnimations) return;
        m_AnimationState = AnimationState.Ready;
        var table = new AnimationInfo[maxAnimationTypeCount, maxAnimationDirectionCount];
        // Kinds or facings outside the table are ignored; a later animation of a cell replaces an earlier one.
        foreach (var info in m_AnimationData.animationList)
        {
            if (info.header.type >= maxAnimationTypeCount || info.header.direction >= maxAnimationDirectionCount) continue;
            table[info.header.type, info.header.direction] = info;
        }
        m_AnimationInfos = table;
    }

    /// <summary>Drops the look and its table; the state becomes <see cref="AnimationState.NotReady"/>.</summary>
    public override void ResetData()
    {
        base.ResetData();
        m_AnimationInfos = null;
        m_AnimationState = AnimationState.NotReady;
    }

    /// <summary>Plays <paramref name="aniType"/> in the current facing by its loop rule, unless it plays already.</summary>
    public void Play(AnimationType aniType) => Play(aniType, m_CurrentDirection, IsAnimationLoop(aniType), false);

    /// <summary>Plays <paramref name="aniType"/> in the current facing; <paramref name="restart"/> replays it from the start.</summary>
    public void Play(AnimationType aniType, bool restart) => Play(aniType, m_CurrentDirection, IsAnimationLoop(aniType), restart);

    /// <summary>Plays <paramref name="aniType"/> facing <paramref name="dir"/> by its loop rule, unless it plays already.</summary>
    public void Play(AnimationType aniType, Direction dir) => Play(aniType, dir, IsAnimationLoop(aniType), false);

    /// <summary>Plays <paramref name="aniType"/> facing <paramref name="dir"/>; <paramref name="restart"/> replays it from the start.</summary>
    public void Play(AnimationType aniType, Direction dir, bool restart) => Play(aniType, dir, IsAnimationLoop(aniType), restart);

    /// <summary>
    /// Plays the animation of (<paramref name="aniType"/>, <paramref name="dir"/>) and clears a pending
    /// <see cref="AutoBackToIdle"/>. Unless <paramref name="restart"/>, nothing happens when it is the current animation
    /// (playing or finished). A kind or facing the look lacks is stored as current but draws nothing new.
    /// </summary>
    public void Play(AnimationType aniType, Direction dir, bool isLoop, bool restart)
    {
        m_AutoBackToIdle = false;
        if (!hasAnimations) return;
        var info = m_AnimationState == AnimationState.NotReady || m_AnimationInfos is null ? AnimationInfo.invalid : Cell(aniType, dir);
        if (!restart && SameHeader(info, currentAnimationInfo)) return;
        m_CurrentDirection = dir;
        m_CurrentAnimationType = aniType;
        m_AnimationState = aniType == AnimationType.Stand ? AnimationState.Idle : AnimationState.Other;
        Play(info, isLoop);
    }

    /// <summary>Plays the standing pose in the current facing.</summary>
    public void PlayIdle() => PlayIdle(m_CurrentDirection);

    /// <summary>
    /// Plays the standing pose facing <paramref name="direction"/>, always from its first frame; a look with a single
    /// animation loops that one whatever its kind and facing.
    /// </summary>
    public void PlayIdle(Direction direction)
    {
        if (!hasAnimations) return;
        var list = m_AnimationData.animationList;
        if (list.Count == 1) Play(list[0], true);
        else Play(AnimationType.Stand, direction, true, true);
    }

    /// <summary>Shows frame <paramref name="frameIndex"/> of <paramref name="aniType"/> in the current facing without playing.</summary>
    public void PlaySingleFrame(AnimationType aniType, int frameIndex) => PlaySingleFrame(aniType, m_CurrentDirection, frameIndex);

    /// <summary>
    /// Faces <paramref name="dir"/>, stops silently and puts frame <paramref name="frameIndex"/> (clamped) of
    /// (<paramref name="aniType"/>, <paramref name="dir"/>) on the world sprite: no event, no sound; the current kind and
    /// animation stay.
    /// </summary>
    public void PlaySingleFrame(AnimationType aniType, Direction dir, int frameIndex)
    {
        if (!hasAnimations) return;
        m_CurrentDirection = dir;
        Halt();
        var info = Cell(aniType, dir);
        if (info.header.frameCount == 0 || info.frameList is not { Count: > 0 } frames) return;
        int last = (int)Math.Min(info.header.frameCount, (uint)frames.Count) - 1;
        var sprite = GetSprite(frames[Math.Clamp(frameIndex, 0, last)]);
        if (worldSprite is not null) worldSprite.Sprite = sprite;
    }

    /// <summary>Returns to <see cref="AnimationType.Stand"/> in the current facing when the current animation stops; the next play clears the request.</summary>
    public void AutoBackToIdle() => m_AutoBackToIdle = true;

    /// <summary>Faces <paramref name="dir"/> and replays the current kind in it (nothing new when the facing is unchanged).</summary>
    public void ChangeDirection(Direction dir) =>
        Play(m_CurrentAnimationType, dir, IsAnimationLoop(m_CurrentAnimationType), false);

    /// <summary>Turns one facing step, clockwise when <paramref name="isClockwise"/>, and replays the current kind.</summary>
    public void Rotate(bool isClockwise) => ChangeDirection(m_CurrentDirection.Rotate(isClockwise));

    /// <summary>
    /// Spins the character: every 1 / <paramref name="rotateSpeed"/> seconds the facing moves on by 3 (by 5 for a
    /// negative speed), replaying the current kind; 0 only remembers the facing. End it with <see cref="StopRotateLoop"/>.
    /// </summary>
    public void RotateLoop(float rotateSpeed)
    {
        m_DirectionBeforeRotate = m_CurrentDirection;
        if (rotateSpeed == 0) return;
        m_RotateAction?.Dispose();
        int step = rotateSpeed > 0 ? 3 : 5;
        int facing = (int)m_CurrentDirection;
        var loop = Loop ?? throw new InvalidOperationException($"The animator on '{Node.Name}' is not live; a spin needs a running loop.");
        m_RotateAction = loop.Interval(1.0 / Math.Abs(rotateSpeed), () =>
        {
            facing = (facing + step) % maxAnimationDirectionCount;
            ChangeDirection((Direction)facing);
        }, realTime: false, owner: Node);
    }

    /// <summary>Ends a running spin and stands facing the way it faced when the spin began; nothing without a spin.</summary>
    public void StopRotateLoop()
    {
        if (m_RotateAction is null) return;
        m_RotateAction.Dispose();
        m_RotateAction = null;
        PlayIdle(m_DirectionBeforeRotate);
    }

    /// <inheritdoc />
    protected override void OnStop()
    {
        if (!m_AutoBackToIdle) return;
        m_AutoBackToIdle = false;
        PlayIdle(m_CurrentDirection);
    }

    /// <summary>True in world-sprite mode while standing on a map with more than 100 other players.</summary>
    protected override bool CheckOptimizable() =>
        renderMode == RenderMode.WorldSprite && m_CurrentAnimationType == AnimationType.Stand
        && EntityDataHolder.currentOtherPlayerCount > CROWDED_PLAYER_COUNT;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_RotateAction?.Dispose();
        m_RotateAction = null;
    }

    private AnimationInfo Cell(AnimationType aniType, Direction dir)
    {
        int type = (int)aniType, direction = (int)dir;
        if (m_AnimationInfos is null || (uint)type >= maxAnimationTypeCount || (uint)direction >= maxAnimationDirectionCount)
            return AnimationInfo.invalid;
        return m_AnimationInfos[type, direction];
    }

    // Two animations are the same when their headers agree in all four fields; the frames are not compared.
    private static bool SameHeader(AnimationInfo a, AnimationInfo b) =>
        a.header.direction == b.header.direction && a.header.type == b.header.type
        && a.header.duration == b.header.duration && a.header.frameCount == b.header.frameCount;
}
