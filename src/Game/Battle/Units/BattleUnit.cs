using System.Numerics;
using Engine.Graphics;
using Engine.Tweening;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;
using Game.Graphics.Store;
using Game.Map;
using Game.UI.Frames;
using Game.World.Entities;
using Game.Core.State;

namespace Game.Battle.Units;

/// <summary>
/// One combatant of the running battle, addressed by its unit index (0-19): the character object on the field
/// (spawned from the template "BattleEntity"), its own working copy of its row of the unit table, its place in the
/// formation and the point off screen from which it walks in, its facing, label, status marks and the pointer events
/// that target selection listens to. The animated actions are in the partial files. Main thread only.
/// </summary>
public sealed partial class BattleUnit : IDisposable, IDescriptor
{
    /// <summary>The formation slot of each index; the column of a unit in its row is its slot modulo 5.</summary>
    [SharedStatic("a constant table of formation slots, only read")]
    public static readonly int[] placeOfIndex = [2, 1, 3, 0, 4, 7, 6, 8, 5, 9, 12, 11, 13, 10, 14, 17, 16, 18, 15, 19];

    /// <summary>The same place on the other side of each index.</summary>
    [SharedStatic("a constant table of places, only read")]
    public static readonly int[] indexOfOtherSide = [10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>Base spacing of the formation across, in world units.</summary>
    public const float X_interval = 0.64f;

    /// <summary>Base spacing of the formation up, in world units.</summary>
    public const float Y_interval = 0.47f;

    public const uint m_upAnimationDataDV = 10005;
    public const uint m_downAnimationDataDV = 10009;
    /// <summary>The animation of the werewolf transformation.</summary>
    public const uint werwolfAnimationDataID = 111428;

    /// <summary>Default speed of tweened walks, world units a second.</summary>
    public const float DEFAULT_MOVE_SPEED = 12f;

    /// <summary>Seconds between two look-at turns.</summary>
    public const float LOOK_AT_INTERVAL = 0.03f;

    /// <summary>Two positions closer than this count as one.</summary>
    public const float POSITION_EPSILON = 0.00001f;

    /// <summary>Where the status-mark holder stands above the character's origin.</summary>
    public static readonly Vector2 DEBUFF_HOLDER_OFFSET = new(0, 0.5f);

    private IDisposable? m_LookAtTargetAction;
    private IDisposable? m_RefreshBoundsAction;
    private IDisposable? m_DeadMoveUpdateAction;
    private FrameItem? m_Frame;
    private DebuffEffectManager? m_DebuffEffectManager;
    private bool m_DebuffLooked;
    private readonly BattleUnitUI? m_WorldUI;
    private float m_LookAtTime;
    private bool m_TempOnHitOnce;
    private bool m_IsShaking;
    private bool disposedValue;
    private readonly Action m_OnPointerEnter, m_OnPointerExit, m_OnPointerUp, m_OnPointerDown, m_OnStarted, m_OnFirstFrame, m_OnLastFrame;
    private readonly Action<FrameInfo> m_OnFrameChanged;

    /// <summary>Unit index 0-19, taken from the source record at creation.</summary>
    public readonly int index;
    /// <summary>The unit is the player's character.</summary>
    public readonly bool isPlayer;
    /// <summary>The unit is the player's pet.</summary>
    public readonly bool isPlayerPet;
    /// <summary>For the player's pet, its pet slot at creation; otherwise -1.</summary>
    public readonly int playerPetID = -1;
    /// <summary><see cref="UnitSide.Left"/> for indexes above 9, else <see cref="UnitSide.Right"/>.</summary>
    public readonly UnitSide side;
    /// <summary>The unit's place in the formation.</summary>
    public Vector3 initPosition;
    /// <summary>The point off screen from which it enters and to which it leaves.</summary>
    public Vector3 outScreenPosition;
    /// <summary>The unit stands at its place (set by the battle flow and the commands).</summary>
    public bool intoPositionCompleted;
    /// <summary>Facing at its place.</summary>
    public Direction initDirection;
    /// <summary>The unit was knocked off the field by its death sequence.</summary>
    public bool m_IsHitFly;
    /// <summary>The working copy of the unit's row: hp, mp, pet hp and status change here during playback.</summary>
    public BattleUnitData data;
    /// <summary>The row the unit was made from (its creator's record, not a copy).</summary>
    public BattleUnitData sourceData;
    /// <summary>The character object on the field.</summary>
    public readonly CharacterEntity entity;
    /// <summary>Target selection may select the unit now.</summary>
    public bool canSelect;
    /// <summary>The unit is shown as selected.</summary>
    public bool isSelected;
    /// <summary>Speed of tweened walks, world units a second.</summary>
    public float moveSpeed = DEFAULT_MOVE_SPEED;
    /// <summary>False at the first frame of each animation, true at its last frame.</summary>
    public bool currentAnimationCompleted;
    public readonly BattleUnitEvent onPointerEnter = new();
    public readonly BattleUnitEvent onPointerExit = new();
    public readonly BattleUnitEvent onPointerUp = new();
    public readonly BattleUnitEvent onPointerDown = new();
    /// <summary>False only while the unit walks back to its place.</summary>
    public bool returnCompleted = true;
    /// <summary>The playing animation reached a frame marked as the damage frame.</summary>
    public bool isHit;
    /// <summary>The playing animation reached a frame marked as a continued-attack frame.</summary>
    public bool tempHit;
    /// <summary>Formation variant of the left side.</summary>
    public LeftUnitCount leftUnitCount = LeftUnitCount.Reach5;
    /// <summary>Formation variant of the right side.</summary>
    public RightUnitCount rightUnitCount = RightUnitCount.PVEBack13;
    /// <summary>The unit stands on the opposite side's places.</summary>
    public bool isMirrorSide;
    /// <summary>The pending one-shot position fix of <see cref="RefreshAnimator"/>.</summary>
    public IDisposable? changePosition;

    /// <summary>
    /// Builds the unit around <paramref name="entity"/> (spawned with <see cref="EntityFactory.CreateBattleEntity"/>)
    /// and the shared row <paramref name="srcData"/>, at its place under the default formation.
    /// </summary>
    public BattleUnit(CharacterEntity entity, BattleUnitData srcData)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(srcData);
        if (!BattleDefine.IsUnitIndex(srcData.index))
            throw new ArgumentOutOfRangeException(nameof(srcData), srcData.index, "A battle unit's index is 0 to 19.");
        this.entity = entity;
        m_WorldUI = entity.worldUI as BattleUnitUI;
        m_OnStarted = Animator_OnStarted;
        m_OnFirstFrame = Animator_OnFirstFrame;
        m_OnLastFrame = Animator_OnLastFrame;
        m_OnFrameChanged = Animator_OnFrameChanged;
        m_OnPointerEnter = Entity_OnPointerEnter;
        m_OnPointerExit = Entity_OnPointerExit;
        m_OnPointerUp = Entity_OnPointerUp;
        m_OnPointerDown = Entity_OnPointerDown;
        var animator = entity.animator;
        animator.OnStarted += m_OnStarted;
        animator.OnFrameChanged += m_OnFrameChanged;
        animator.OnFirstFrame += m_OnFirstFrame;
        animator.OnLastFrame += m_OnLastFrame;
        entity.PointerEnter += m_OnPointerEnter;
        entity.PointerExit += m_OnPointerExit;
        entity.PointerUp += m_OnPointerUp;
        entity.PointerDown += m_OnPointerDown;

        sourceData = srcData;
        data = srcData.Clone();
        index = srcData.index;
        side = index > 9 ? UnitSide.Left : UnitSide.Right;
        outScreenPosition = GetOutScreenPositionByIndex(index, leftUnitCount, rightUnitCount);
        initPosition = GetPositionByIndex(index, leftUnitCount, rightUnitCount);
        initDirection = side == UnitSide.Left ? Direction.RightDown : Direction.LeftUp;
        m_RefreshBoundsAction = BattleUnitTicker.Register(_ => RefreshFrameBounds());
        RefreshUI();
        if (debuffEffectManager is { } debuff) debuff.Transform.LocalPosition = DEBUFF_HOLDER_OFFSET;
        isPlayer = index == BattleDataHolder.battlePlayerIndex;
        isPlayerPet = index == BattleDataHolder.battlePlayerIndex + 5;
        if (isPlayerPet) playerPetID = PlayerDataHolder.playerData.battlePetID;
        m_LookAtTargetAction = BattleUnitTicker.Register(TickLookAt);
    }

    /// <summary><c>BC_DEATH</c> is set in the working copy's status.</summary>
    public bool isDead => (data.status & BattleDefine.BC_DEATH) != 0;

    /// <summary>Whether <see cref="Dispose()"/> has run.</summary>
    public bool isDisposed => disposedValue;

    /// <summary>The unit's label, or null when its character object has none.</summary>
    public BattleUnitUI? worldUI => m_WorldUI;

    /// <summary>The status marks under the character object, found and set up on first read; null when it has none.</summary>
    public DebuffEffectManager? debuffEffectManager
    {
        get
        {
            if (m_DebuffLooked) return m_DebuffEffectManager is { IsDestroyed: false } live ? live : null;
            m_DebuffLooked = true;
            m_DebuffEffectManager = entity.Node.GetComponentInChildren<DebuffEffectManager>(includeInactive: true);
            m_DebuffEffectManager?.Init(this);
            return m_DebuffEffectManager;
        }
    }

    /// <summary>The selection frame, made on first read around the character's sprite in green; null without a frame drawer.</summary>
    public FrameItem? frame => m_Frame ??= FrameDrawer.Draw(SpriteBounds(), Color.Green);

    /// <summary>Where the character object stands now, with its depth.</summary>
    public Vector3 position => new(entity.Transform.Position, entity.Transform.Z);

    /// <summary>Whether the character object stands at <paramref name="point"/> (closer than <see cref="POSITION_EPSILON"/>).</summary>
    public bool StandsAt(Vector3 point) => Vector3.Distance(position, point) < POSITION_EPSILON;

    /// <summary>The formation place of <paramref name="index"/> (0-19) under the two variants, with its draw depth.</summary>
    public static Vector3 GetPositionByIndex(int index, LeftUnitCount leftUnitCount, RightUnitCount rightUnitCount)
    {
        if (!BattleDefine.IsUnitIndex(index)) throw new ArgumentOutOfRangeException(nameof(index), index, "A battle unit's index is 0 to 19.");
        var box = BattleDataHolder.battleCameraWorldBounds.max;
        float W = box.X, H = box.Y;
        float e = H == 0 ? 0 : W / H;
        const float X = X_interval, Y = Y_interval;
        int k = placeOfIndex[index] % 5;
        float g = 1.1f * X, s = 0.7f * X, m = 2 * (g - s), o = 0.7f * Y;
        float c = e < 1.3f ? 0.5f * W * e : 5 * X;
        float fx = 0.25f - W, fy = 0f;
        if (e >= 1.77f) fx += (index <= 9 ? 1.5f : 0.5f) * (W - 1.77f * H);
        float stepX, stepY;
        if (index <= 4)
        {
            fx = fx + c + 2.4f * X + m;
            fy = 0.8f * Y - H + 0.05f;
            (stepX, stepY) = (s * k, o * k);
            if (rightUnitCount == RightUnitCount.PVEBack245) { fx -= s / 2.5f; fy -= o / 2.5f; }
            else if (rightUnitCount == RightUnitCount.PVEBack13) { fx -= s; fy -= o; }
        }
        else if (index <= 9)
        {
            fx += c + 0.85f * X;
            fy = 1.45f * Y - H + 0.05f;
            (stepX, stepY) = (g * k, 1.1f * Y * k);
            if (rightUnitCount == RightUnitCount.PVEBack245) { fx -= g / 2.5f; fy -= 1.1f * Y / 2.5f; }
            else if (rightUnitCount == RightUnitCount.PVEBack13)
            {
                float v = e >= 1.77f && e < 1.9f ? 1.7f : e >= 2.2f ? 1.5f : 1.6f;
                fx -= g / v;
                fy -= 1.1f * Y / v;
            }
        }
        else if (index <= 14)
        {
            fx = fx - 0.2f * X + m;
            fy = H - 4.6f * Y - 0.05f;
            (stepX, stepY) = (s * k, o * k);
            switch (leftUnitCount)
            {
                case LeftUnitCount.PVPBack1234: fx += s / 1.5f; fy += o / 1.5f; break;
                case LeftUnitCount.PVEFront24: fx += s; fy += o; break;
                case LeftUnitCount.PVEFront13: fx += 0.5f * s; fy += 0.5f * o; break;
            }
        }
        else
        {
            fx += 1.1f * X;
            fy = H - 6.7f * Y - 0.05f;
            (stepX, stepY) = (g * k, 1.1f * Y * k);
            switch (leftUnitCount)
            {
                case LeftUnitCount.PVPBack1234:
                    float v = e >= 1.77f && e < 1.9f ? 2f : e >= 2.2f ? 1.6f : 1.8f;
                    fx += g / v;
                    fy += 1.1f * Y / v;
                    break;
                case LeftUnitCount.PVEFront24: fx += g; fy += 1.1f * Y; break;
                case LeftUnitCount.PVEFront13: fx += 0.5f * g; fy += 0.55f * Y; break;
            }
        }
        var point = new Vector3(fx + stepX, fy + stepY, 0);
        if (index <= 9 && e <= 1.5f) point.Y += 0.2f;
        var rounded = GetRoundPosition(point);
        return MapManager.GetPositionWithDepth(rounded);
    }

    /// <summary>The formation place shifted off screen: by (2.75, −2.75) below index 10, by (−2.75, 2.75) from 10 on; same depth.</summary>
    public static Vector3 GetOutScreenPositionByIndex(int index, LeftUnitCount leftUnitCount, RightUnitCount rightUnitCount) =>
        GetPositionByIndex(index, leftUnitCount, rightUnitCount) + (index < 10 ? new Vector3(2.75f, -2.75f, 0) : new Vector3(-2.75f, 2.75f, 0));

    /// <summary><paramref name="position"/> with x and y rounded to hundredths, exact halves to even; z unchanged.</summary>
    public static Vector3 GetRoundPosition(Vector3 position) =>
        new(Round2(position.X), Round2(position.Y), position.Z);

    private static float Round2(float value) => (float)Math.Round((decimal)value, 2, MidpointRounding.ToEven);

    /// <summary>Stores both variants and recomputes <see cref="initPosition"/> and <see cref="outScreenPosition"/>; the object does not move.</summary>
    public void SetPVPoffset(LeftUnitCount leftUnitCount, RightUnitCount rightUnitCount)
    {
        this.leftUnitCount = leftUnitCount;
        this.rightUnitCount = rightUnitCount;
        initPosition = GetPositionByIndex(index, leftUnitCount, rightUnitCount);
        outScreenPosition = GetOutScreenPositionByIndex(index, leftUnitCount, rightUnitCount);
    }

    /// <summary>Puts the unit on the other side's place of its index and turns its facing; for the player on the left side of a duel.</summary>
    public void SetMirrorSidePosition()
    {
        isMirrorSide = true;
        int other = indexOfOtherSide[index];
        initPosition = GetPositionByIndex(other, leftUnitCount, rightUnitCount);
        outScreenPosition = GetOutScreenPositionByIndex(other, leftUnitCount, rightUnitCount);
        initDirection = side == UnitSide.Right ? Direction.RightDown : Direction.LeftUp;
    }

    /// <summary>Moves the character object to <paramref name="position"/>, depth included.</summary>
    public BattleUnit SetPosition(Vector3 position)
    {
        entity.Transform.Position = new Vector2(position.X, position.Y);
        entity.Transform.Z = position.Z;
        return this;
    }

    /// <summary>Sets the character object's facing.</summary>
    public BattleUnit SetDirection(Direction direction)
    {
        entity.direction = direction;
        return this;
    }

    /// <summary>The character object's current position plus the offset.</summary>
    public Vector3 GetOffsetPosition(float dx, float dy, float dz) => position + new Vector3(dx, dy, dz);

    /// <summary>The other side.</summary>
    public UnitSide GetReverseSide() => side == UnitSide.Left ? UnitSide.Right : UnitSide.Left;

    /// <summary>The label shows the working copy.</summary>
    public void RefreshUI() => m_WorldUI?.SetData(data);

    /// <summary>Shows the unit's guard mark (the guard effect with <paramref name="manorIcon"/>).</summary>
    public void ShowGuardEffect(int manorIcon) =>
        entity.characterEffectManager?.DoEffect(CharacterEffectType.GuardEffect, manorIcon, -1, -1);

    /// <summary>
    /// The animation of a unit whose server animation changed to the werewolf's: pets (5-9) take the raised form of
    /// their look, enemy pets (15-19) the lowered one, others the werewolf itself; any other pair keeps the new id.
    /// </summary>
    public uint GetWerwolfAnimationDataID(uint entityAnimationID, uint dataAnimationID)
    {
        if (entityAnimationID is >= 101424 and <= 101427 && dataAnimationID == werwolfAnimationDataID)
        {
            return index switch
            {
                >= 5 and <= 9 => entityAnimationID + m_upAnimationDataDV,
                >= 15 and <= 19 => entityAnimationID + m_downAnimationDataDV,
                _ => werwolfAnimationDataID,
            };
        }
        return dataAnimationID;
    }

    /// <summary>Brings the character's animation in line with the working copy's (the werewolf's mapped form first, raised by 0.29 at the frame's end).</summary>
    public void RefreshAnimator()
    {
        if (isDead || entity.animator.animationDataID == data.animationDataID) return;
        uint id = GetWerwolfAnimationDataID(entity.animator.animationDataID, data.animationDataID);
        if (data.animationDataID == werwolfAnimationDataID && Core.State.EngineAccess.isAttached)
        {
            changePosition?.Dispose();
            changePosition = Core.Util.CommonUtils.DelayFrameDoAction(0, () =>
            {
                changePosition = null;
                if (!disposedValue) SetPosition(GetOffsetPosition(0, 0.29f, 0));
            });
        }
        entity.InitAnimator(id);
    }

    /// <summary>The working copy's animation without the mapping or the position fix.</summary>
    public void RefreshTurnAnimator()
    {
        if (isDead || entity.animator.animationDataID == data.animationDataID) return;
        entity.InitAnimator(data.animationDataID);
    }

    /// <summary>Turns one facing step towards <paramref name="target"/>, the shorter way round (clockwise at a difference of 4).</summary>
    public void LookAtTarget(Engine.Nodes.Node? target)
    {
        if (target is null || target.IsDestroyed) return;
        var delta = target.Transform.Position - entity.Transform.Position;
        if (delta.Length() < POSITION_EPSILON) return;
        int b = (int)Vector2.Normalize(delta).Vector2ToDirection();
        int c = (int)entity.direction;
        if (b == c) return;
        int step = (c < b && b - c < 5) || (b < c && c - b > 3) ? 1 : -1;
        SetDirection((Direction)(((c + step) % 8 + 8) % 8));
    }

    /// <summary>Makes this unit the point the idle units of the other side turn to, or clears its side's point.</summary>
    public void SetAsActionTargetForLookAt(bool isActionTarget) =>
        BattleDataHolder.SetActionTarget(index, isActionTarget ? entity.Node : null);

    /// <summary>Stops the look-at turns for good.</summary>
    public void ClearLookAtAction()
    {
        m_LookAtTargetAction?.Dispose();
        m_LookAtTargetAction = null;
    }

    /// <summary>Shows the selection frame when <paramref name="isSelected"/> and the unit can be selected; stores what is shown.</summary>
    public void SetSelected(bool isSelected)
    {
        bool shown = isSelected && canSelect;
        if (shown || m_Frame is not null) frame?.SetVisible(shown);
        this.isSelected = shown;
    }

    /// <summary>
    /// "{name} Lv.{level}", then the hp on the player's side, the mp of the player's own unit, and the ridden pet's name
    /// and level (with its hp on the player's side); empty without data.
    /// </summary>
    public string GetDescription()
    {
        if (data is null) return "";
        var text = new System.Text.StringBuilder();
        text.AppendFormat("{0} Lv.{1}", data.name, data.level);
        bool ownSide = side == BattleDataHolder.battlePlayerUnitSide;
        if (ownSide) text.AppendFormat("\n耐：{0}/{1}", data.hp, data.maxHp);
        if (data.index == BattleDataHolder.battlePlayerIndex) text.AppendFormat("\n气：{0}/{1}", data.mp, data.maxMp);
        if (data.onRide > 0) text.AppendFormat("\n{0} Lv.{1}", data.petName, data.petLevel);
        if (data.onRide > 0 && ownSide) text.AppendFormat("\n耐：{0}/{1}", data.petHp, data.petMaxHp);
        return text.ToString();
    }

    /// <summary>White.</summary>
    public Color GetDescriptionColor() => Color.White;

    /// <inheritdoc />
    public void Dispose() => Dispose(true);

    /// <summary>
    /// Lets go of the character object: the handlers, the frame, the rotation and the tweens (a failure there is logged
    /// and the rest still runs), then the status marks, the look-at and the per-frame updates, and the object goes back
    /// to the entity pool. A second call does nothing.
    /// </summary>
    public void Dispose(bool disposing)
    {
        if (disposedValue) return;
        if (disposing)
        {
            try
            {
                entity.PointerEnter -= m_OnPointerEnter;
                entity.PointerExit -= m_OnPointerExit;
                entity.PointerUp -= m_OnPointerUp;
                entity.PointerDown -= m_OnPointerDown;
                var animator = entity.animator;
                animator.OnStarted -= m_OnStarted;
                animator.OnFrameChanged -= m_OnFrameChanged;
                animator.OnFirstFrame -= m_OnFirstFrame;
                animator.OnLastFrame -= m_OnLastFrame;
                if (m_Frame is not null)
                {
                    FrameDrawer.Despawn(m_Frame);
                    m_Frame = null;
                }
                animator.StopRotateLoop();
                if (!entity.IsDestroyed) entity.Transform.KillTweens();
            }
            catch (Exception e)
            {
                GameLog.Error($"Battle unit {index}: letting go of its character object failed: {e}");
            }
            debuffEffectManager?.ClearAllEffect();
            ClearLookAtAction();
            m_RefreshBoundsAction?.Dispose();
            m_RefreshBoundsAction = null;
            m_DeadMoveUpdateAction?.Dispose();
            m_DeadMoveUpdateAction = null;
            changePosition?.Dispose();
            changePosition = null;
            EntityFactory.Despawn(entity, true);
        }
        disposedValue = true;
    }

    private void TickLookAt(float dt)
    {
        m_LookAtTime += dt;
        if (m_LookAtTime < LOOK_AT_INTERVAL) return;
        m_LookAtTime -= LOOK_AT_INTERVAL * MathF.Floor(m_LookAtTime / LOOK_AT_INTERVAL);
        var animator = entity.animator;
        if (!StandsAt(initPosition) || isDead || animator.currentAnimationType != AnimationType.Stand || animator.actualSpeed == 0) return;
        LookAtTarget(index <= 9 ? BattleDataHolder.actionTarget_index10to19 : BattleDataHolder.actionTarget_index0to9);
    }

    private void RefreshFrameBounds()
    {
        if (m_Frame is { isVisible: true } shown) shown.SetBounds(SpriteBounds());
    }

    private Engine.Nodes.Rect SpriteBounds() => entity.worldSprite is { Sprite: not null } sprite ? sprite.WorldBounds : default;

    private void Animator_OnStarted()
    {
        frame?.SetBounds(SpriteBounds());
        if (m_WorldUI is not null) m_WorldUI.Transform.LocalPosition = BattleEntityTemplate.LABEL_OFFSET;
    }

    private void Animator_OnFirstFrame() => currentAnimationCompleted = false;

    private void Animator_OnLastFrame() => currentAnimationCompleted = true;

    private void Animator_OnFrameChanged(FrameInfo frameInfo)
    {
        switch (frameInfo.GetSoundIDType())
        {
            case SoundIDType.DamageEffect: isHit = true; break;
            case SoundIDType.ContinueAttack: tempHit = true; break;
        }
    }

    private void Entity_OnPointerEnter() => onPointerEnter.Invoke(this);

    private void Entity_OnPointerExit() => onPointerExit.Invoke(this);

    private void Entity_OnPointerUp() => onPointerUp.Invoke(this);

    private void Entity_OnPointerDown() => onPointerDown.Invoke(this);
}
