using System.Numerics;
using Engine.Graphics;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics;
using Game.Map;
using Game.UI.Text;

namespace Game.World.Entities;

/// <summary>
/// The entity of every character on the field and in battle: the player, other players, pets, NPCs
/// (<see cref="NPCEntity"/>) and battle units. It holds the character's record, drives its
/// <see cref="CharacterAnimator"/> and facing, carries the party and leader bits, turns the server's action codes
/// into animations and marks (<see cref="ChangeAction"/>), writes its name label and describes itself for the hover
/// hint. Every frame it takes its cell from its position, so walking moves the cell with the picture; the player's
/// entity also publishes that cell and whether it is walking to <see cref="PlayerDataHolder"/>. Non-player characters
/// get small distinct depth offsets as they are placed, the player the fixed <see cref="PLAYER_RENDER_OFFSET"/>.
/// </summary>
public partial class CharacterEntity : EntityBase
{
    /// <summary>Depth offset of the player's own character: nearer than every offset handed to another character.</summary>
    public const float PLAYER_RENDER_OFFSET = -0.00099f;

    /// <summary>Step between the depth offsets of consecutive non-player characters.</summary>
    public const float Z_OFFSET_STEP = 0.00005f;

    /// <summary>The largest depth offset handed out; past it the offsets start again from its negative.</summary>
    public const float Z_OFFSET_LIMIT = 0.0009f;

    /// <summary>Depth offset of a vendor stall standing on a cell that is not walkable.</summary>
    public const float VENDOR_RENDER_OFFSET = 100f;

    /// <summary>Ids from this one up are animations; ids below are still pictures.</summary>
    public const uint FIRST_ANIMATION_ID = 100000;

    /// <summary>Walking speed factor when created: divides the step durations of walking.</summary>
    public const float DEFAULT_MOVE_SPEED = 4f;

    private static readonly ProcessState<ZOffset> s_ZOffset = new(static () => new ZOffset());

    private CharacterAnimator? m_Animator;
    private CharacterEffectManager? m_EffectManager;
    private bool m_EffectManagerLooked;
    private CharacterData m_Data;
    private Direction m_Direction;
    private float m_RenderOffset;
    private bool m_Visible = true;

    /// <summary>This is the player's own character (set by the factory).</summary>
    public bool isPlayer { get; set; }

    /// <summary>Run once, then cleared, when the entity goes back to the pool.</summary>
    public Action? OnDespawnedAction { get; set; }

    /// <summary>Speed factor of walking; 4 when created.</summary>
    public float moveSpeed { get; set; } = DEFAULT_MOVE_SPEED;

    /// <summary>The last action code <see cref="ChangeAction"/> accepted.</summary>
    public int currentAction { get; set; }

    /// <summary>The animator may sleep while the entity is off screen (other players only).</summary>
    public bool useOptimize { get; set; }

    /// <summary>The animator on the entity's object (looked up at first use).</summary>
    public CharacterAnimator animator => m_Animator ??= Node.GetComponent<CharacterAnimator>() ?? Node.AddComponent<CharacterAnimator>();

    /// <summary>The mark manager among the object and its children (looked up at first use); may be absent.</summary>
    public CharacterEffectManager? characterEffectManager
    {
        get
        {
            if (!m_EffectManagerLooked)
            {
                m_EffectManager = Node.GetComponentInChildren<CharacterEffectManager>(includeInactive: true);
                m_EffectManagerLooked = true;
            }
            return m_EffectManager;
        }
    }

    /// <summary>The facing; a new value turns the animator, the same value does nothing.</summary>
    public Direction direction
    {
        get => m_Direction;
        set
        {
            if (m_Direction == value) return;
            m_Direction = value;
            animator.ChangeDirection(value);
        }
    }

    /// <summary>
    /// The character's record (a copy). Writing stores it whole, sets the label (the family name on a line above the
    /// name when there is one) and, when the look differs from the animator's, reloads the picture and shows idle.
    /// </summary>
    public virtual CharacterData data
    {
        get => m_Data;
        set
        {
            m_Data = value;
            worldUI?.SetName(string.IsNullOrEmpty(value.fmName) ? value.name : value.fmName + "\n" + value.name);
            if (animator.animationDataID != value.animationDataID)
            {
                InitAnimator(value.animationDataID);
                animator.PlayIdle(direction);
            }
        }
    }

    /// <summary>The depth offset used when the entity is placed on a cell.</summary>
    public float renderOffset => isPlayer ? PLAYER_RENDER_OFFSET : m_RenderOffset;

    /// <summary>The next depth offset a non-player character gets (process-wide, never reset).</summary>
    public static float nextZOffset => s_ZOffset.Value.value;

    /// <summary>Writes <paramref name="newData"/> through <see cref="data"/> keeping the status bits the entity holds now.</summary>
    public void SetData(CharacterData newData)
    {
        newData.status = m_Data.status;
        data = newData;
    }

    /// <summary>
    /// (Re)loads the picture: the animator stops; an id below <see cref="FIRST_ANIMATION_ID"/> is a still picture put on
    /// the world sprite and measured at once; a larger one is loaded as an animation and shown idle (measured when its
    /// first frame is drawn).
    /// </summary>
    public void InitAnimator(uint animationDataID)
    {
        var animator = this.animator;
        animator.Stop();
        if (animationDataID < FIRST_ANIMATION_ID)
        {
            if (worldSprite is { } sprite) sprite.Sprite = SpriteServices.current.GetSprite(animationDataID);
            InitBounds();
            return;
        }
        animator.InitData(animationDataID);
        animator.PlayIdle(direction);
    }

    /// <summary>Sets the party bit.</summary>
    public void SetParty() => m_Data.SetParty();

    /// <summary>Clears the party bit.</summary>
    public void ClearParty() => m_Data.ClearParty();

    /// <summary>Sets the leader bit.</summary>
    public void SetLeader() => m_Data.SetLeader();

    /// <summary>Clears the leader bit.</summary>
    public void ClearLeader() => m_Data.ClearLeader();

    /// <summary>Whether the party bit is set.</summary>
    public bool IsParty() => m_Data.IsParty();

    /// <summary>Whether the leader bit is set.</summary>
    public bool IsLeader() => m_Data.IsLeader();

    /// <summary>A talking NPC: kind Dengon with a name.</summary>
    public bool IsNPC() => m_Data.IsNPC();

    /// <summary>Turns the facing one step clockwise or counter-clockwise, with wrap.</summary>
    public void Rotate(bool isClockwise) => direction = direction.Rotate(isClockwise);

    /// <summary>The label takes font colour number <paramref name="color"/> (white outside 0..33).</summary>
    public void SetNameColor(int color) => worldUI?.SetNameColor(ColorFactory.GetFontColor(color));

    /// <summary>
    /// Places the character on <paramref name="cell"/>: a non-player character first takes the next depth offset
    /// (a vendor stall on a cell that is not walkable goes far behind), then the object moves to the cell's world
    /// position with that offset.
    /// </summary>
    public override void SetPosWithLocation(CellPosition cell)
    {
        if (!isPlayer)
        {
            var z = s_ZOffset.Value;
            m_RenderOffset = z.value;
            z.value += Z_OFFSET_STEP;
            if (z.value > Z_OFFSET_LIMIT) z.value = -Z_OFFSET_LIMIT;
            if (m_Data.IsVender() && MapManager.instance is { } map && !map.IsWalkable(cell)) m_RenderOffset = VENDOR_RENDER_OFFSET;
        }
        Place(MapManager.LocationToWorldPosWithDepth(cell, renderOffset));
        location = cell;
    }

    /// <summary>The base measurement, then the marks follow the picture's new top.</summary>
    public override void InitBounds()
    {
        base.InitBounds();
        characterEffectManager?.RefreshPosition();
    }

    /// <inheritdoc />
    protected override void Wake()
    {
        base.Wake();
        animator.OnStarted += OnAnimatorStarted;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_Animator is { } a) a.OnStarted -= OnAnimatorStarted;
    }

    private void OnAnimatorStarted()
    {
        InitBounds();
        if (useOptimize && !IsSeen()) animator.Enabled = false;
    }

    /// <summary>Every frame: the cell from the position; for the player, its cell and walking state to the holder; wakes or puts the animator to sleep by visibility.</summary>
    protected override void Update()
    {
        location = MapManager.WorldPosToLocation(Transform.Position, true);
        if (isPlayer)
        {
            PlayerDataHolder.location = location;
            PlayerDataHolder.isMoving = MovementServices.current.IsSyncPos(this);
        }
        // A sprite without a picture is seen by no camera and unseen by none: nothing changes until it has one.
        if (!useOptimize || worldSprite is not { Sprite: not null }) return;
        bool seen = IsSeen();
        if (seen == m_Visible) return;
        m_Visible = seen;
        if (seen) OnVisible();
        else OnInvisible();
    }

    /// <summary>The world sprite came into a camera's view: the animator wakes (only with <see cref="useOptimize"/>).</summary>
    public virtual void OnVisible()
    {
        if (useOptimize) animator.Enabled = true;
    }

    /// <summary>The world sprite left every camera's view: the animator sleeps (only with <see cref="useOptimize"/>).</summary>
    public virtual void OnInvisible()
    {
        if (useOptimize) animator.Enabled = false;
    }

    /// <summary>Handed out: the label per the setting, the animator on, every mark hidden.</summary>
    public override void OnSpawned()
    {
        base.OnSpawned();
        animator.Enabled = true;
        m_Visible = true;
        characterEffectManager?.HideAllEffect();
    }

    /// <summary>
    /// Taken back: the animator's data dropped, every mark hidden, the modules reset (the player's walking module
    /// removed), the animator's sprites handed back, then the despawn callbacks run once.
    /// </summary>
    public override void OnDespawned()
    {
        base.OnDespawned();
        animator.ResetData();
        characterEffectManager?.HideAllEffect();
        MovementServices.current.OnCharacterDespawned(this);
        animator.ReleaseUsingSprites();
        var action = OnDespawnedAction;
        OnDespawnedAction = null;
        action?.Invoke();
    }

    /// <summary>
    /// The hover text: empty for the player and for vendor stalls; otherwise the family name in brackets on its own
    /// line, the name, the free name in brackets, then on a new line the rebirth count, "转 ", the level and "级", and
    /// the pet's name on a last line.
    /// </summary>
    public override string GetDescription()
    {
        if (isPlayer || m_Data.IsVender()) return "";
        string family = string.IsNullOrEmpty(m_Data.fmName) ? "" : "[" + m_Data.fmName + "]\n";
        string free = string.IsNullOrEmpty(m_Data.freeName) ? "" : "[" + m_Data.freeName + "]";
        string pet = string.IsNullOrEmpty(m_Data.petName) ? "" : "\n" + m_Data.petName;
        return $"{family}{m_Data.name}{free}\n{m_Data.transmigration}转 {m_Data.level}级{pet}";
    }

    /// <summary>Pale gold (255, 240, 143).</summary>
    public override Color GetDescriptionColor() => Color.FromBytes(255, 240, 143);

    private bool IsSeen()
    {
        if (worldSprite is not { Sprite: not null } sprite) return false;
        var camera = CameraManager.instance?.mainCam;
        if (camera is null) return true;
        return camera.WorldViewRect.Overlaps(sprite.WorldBounds);
    }

    private sealed class ZOffset
    {
        public float value;
    }
}
