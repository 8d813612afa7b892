using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI.Panels;

/// <summary>
/// The handle of the lock screen: held, it shows its track; dragged right it follows the pointer up to
/// <see cref="targetOffset"/>, showing the unlocked sprites at the end; let go there it hides
/// <see cref="ScreenLocker"/>, let go short it springs back in 0.25 s of real time.
/// </summary>
public sealed class ScreenLockerHandle : Component, IBeginDragHandler, IEndDragHandler, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    private RectTransform? m_RectTrans;
    private Vector2 m_InitAnchoredPos;
    private float m_DeltaX;

    /// <summary>The sprites: [0] locked, [1] locked pressed, [2] unlocked, [3] unlocked pressed.</summary>
    public Sprite?[] lockSprites { get; set; } = new Sprite?[4];

    /// <summary>The handle's selectable, whose image and pressed sprite show the lock state.</summary>
    public Selectable? lockSelectable { get; set; }

    /// <summary>The slide track, shown only while the handle is held.</summary>
    public RectTransform? track { get; set; }

    /// <summary>The hint arrow, shown while locked.</summary>
    public Node? arrow { get; set; }

    /// <summary>Slide distance that unlocks, in canvas units.</summary>
    public float targetOffset { get; set; } = 300;

    /// <summary>The current slide distance, 0 to <see cref="targetOffset"/>.</summary>
    public float deltaX => m_DeltaX;

    /// <summary>Whether the handle shows the locked sprites.</summary>
    public bool isLocked { get; private set; } = true;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_RectTrans = Node.RectTransform;
        m_InitAnchoredPos = m_RectTrans?.AnchoredPosition ?? Vector2.Zero;
        lockSelectable ??= Node.GetComponent<Selectable>();
        Bind(track, arrow);
    }

    /// <summary>Takes the track (sized to <see cref="targetOffset"/> and hidden) and the hint arrow.</summary>
    public void Bind(RectTransform? trackRect, Node? hintArrow)
    {
        track = trackRect;
        arrow = hintArrow;
        if (track is null) return;
        track.SizeDelta = new Vector2(targetOffset, track.SizeDelta.Y);
        track.Node.SetActive(false);
    }

    /// <summary>Back at rest, locked, arrow shown, track hidden.</summary>
    public void ResetHandle()
    {
        if (m_RectTrans is not null)
        {
            m_RectTrans.KillTweens();
            m_RectTrans.AnchoredPosition = m_InitAnchoredPos;
        }
        m_DeltaX = 0;
        arrow?.SetActive(true);
        track?.Node.SetActive(false);
        SetLockState(true);
    }

    /// <summary>Shows the locked or unlocked sprites; the arrow shows exactly when locked.</summary>
    public void SetLockState(bool isLock)
    {
        isLocked = isLock;
        if (lockSelectable is { } s && lockSprites.Length >= 4)
        {
            if (s.Image is { } image) image.Sprite = lockSprites[isLock ? 0 : 2];
            s.SpriteState = s.SpriteState with { PressedSprite = lockSprites[isLock ? 1 : 3] };
        }
        arrow?.SetActive(isLock);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => track?.Node.SetActive(true);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => track?.Node.SetActive(false);

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => m_DeltaX = 0;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => DragBy(eventData.Delta.X);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>One drag step of <paramref name="dx"/> screen pixels, used as canvas units.</summary>
    public void DragBy(float dx)
    {
        m_DeltaX = Math.Clamp(m_DeltaX + dx, 0, targetOffset);
        if (m_RectTrans is not null) m_RectTrans.AnchoredPosition = m_InitAnchoredPos + new Vector2(m_DeltaX, 0);
        SetLockState(m_DeltaX < targetOffset);
    }

    /// <summary>The end of a drag: unlocks at the end of the track, else springs back.</summary>
    public void EndDrag()
    {
        if (m_DeltaX >= targetOffset)
        {
            UIManager.Hide<ScreenLocker>();
            return;
        }
        if (m_RectTrans is { } rt && rt.Node.Loop is not null)
            rt.AnchorPosXTo(m_InitAnchoredPos.X, 0.25f).SetUpdate(true);
        m_DeltaX = 0;
    }
}
