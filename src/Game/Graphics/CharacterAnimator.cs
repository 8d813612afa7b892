using Engine.Nodes;
using Engine.UI;
using Game.Core.Data;

namespace Game.Graphics;

/// <summary>
/// Plays the animations of a character or pet look on the <see cref="Image"/> of its node. Until the graphics
/// store exists a look is drawn as a stand-in figure (<see cref="PlaceholderArt.Figure"/>): standing still for
/// <see cref="CharacterAnimationType.Stand"/>, stepping for <see cref="CharacterAnimationType.Walk"/>, its eyes
/// turned the way it faces. The store's animator will take this class's place with the same members.
/// </summary>
public sealed class CharacterAnimator : Component
{
    /// <summary>Seconds each step of the walk shows.</summary>
    public const float WALK_FRAME_SECONDS = 0.2f;

    private Image? m_Image;
    private float m_Clock;
    private int m_Frame = -1;

    /// <summary>The loaded look number; 0 when none is loaded.</summary>
    public uint animationDataID { get; private set; }

    /// <summary>Whether a look is loaded.</summary>
    public bool isReady => animationDataID != 0;

    /// <summary>The animation type playing.</summary>
    public CharacterAnimationType currentAnimationType { get; private set; } = CharacterAnimationType.Stand;

    /// <summary>The facing; down-left until told otherwise.</summary>
    public Direction direction { get; private set; } = Direction.LeftDown;

    /// <summary>Loads the animation table of look <paramref name="animationId"/> (0 loads nothing) and shows its first frame.</summary>
    public void InitData(uint animationId)
    {
        animationDataID = animationId;
        m_Clock = 0;
        Redraw(force: true);
    }

    /// <summary>Drops the loaded look; the picture goes blank.</summary>
    public void ResetData()
    {
        animationDataID = 0;
        Redraw(force: true);
    }

    /// <summary>Plays the idle (Stand, looping) in the current facing.</summary>
    public void PlayIdle() => Play(CharacterAnimationType.Stand);

    /// <summary>Plays <paramref name="animationType"/> in the current facing.</summary>
    public void Play(CharacterAnimationType animationType) => Play(animationType, direction);

    /// <summary>Plays <paramref name="animationType"/> facing <paramref name="facing"/>.</summary>
    public void Play(CharacterAnimationType animationType, Direction facing)
    {
        currentAnimationType = animationType;
        direction = facing;
        m_Clock = 0;
        Redraw(force: true);
    }

    /// <summary>Turns the facing one step (clockwise on screen when <paramref name="isClockwise"/>) and replays the current type.</summary>
    public void Rotate(bool isClockwise) =>
        Play(currentAnimationType, (Direction)(((int)direction + (isClockwise ? 1 : 7)) % 8));

    /// <inheritdoc />
    protected override void Awake() => m_Image = Node.GetComponent<Image>() ?? Node.AddComponent<Image>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (currentAnimationType != CharacterAnimationType.Walk || !isReady) return;
        m_Clock += (float)(Loop?.Time.DeltaTime ?? 0);
        Redraw(force: false);
    }

    private void Redraw(bool force)
    {
        if (m_Image is null) return;
        int frame = currentAnimationType == CharacterAnimationType.Walk ? (int)(m_Clock / WALK_FRAME_SECONDS) % 2 : 0;
        if (!force && frame == m_Frame) return;
        m_Frame = frame;
        m_Image.Sprite = isReady ? PlaceholderArt.Figure(animationDataID, direction, frame) : null;
        m_Image.Enabled = isReady;
    }
}
