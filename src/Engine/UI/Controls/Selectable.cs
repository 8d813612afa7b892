using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;

namespace Engine.UI.Controls;

/// <summary>
/// Base of the controls: the interactable switch (combined with the canvas groups above), the pointer
/// and selection state, and the transition that shows the state on the target graphic (a colour tint,
/// faded over real time, or a sprite swap). The state is, in this order of precedence: disabled,
/// pressed, selected, highlighted, normal. <see cref="StateChanged"/> lets other parts of the control
/// (a caption, say) follow.
/// </summary>
public abstract class Selectable : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, ICanvasGroupListener, IUiTicker
{
    private bool m_Interactable = true;
    private SelectableTransition m_Transition = SelectableTransition.ColorTint;
    private Graphic? m_TargetGraphic;
    private ColorBlock m_Colors = new();
    private SpriteState m_SpriteState;
    private bool m_PointerInside, m_PointerDown, m_HasSelection;
    private SelectionState m_Shown = (SelectionState)(-1);
    private Color m_FadeFrom, m_FadeTo;
    private float m_FadeTime, m_FadeDuration;
    private bool m_Fading;

    /// <summary>Whether the control reacts; off shows the disabled state.</summary>
    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            if (!value) m_PointerDown = false;
            UpdateState(instant: false);
        }
    }

    /// <summary>How the state shows.</summary>
    public SelectableTransition Transition
    {
        get => m_Transition;
        set
        {
            if (m_Transition == value) return;
            ResetTransition();
            m_Transition = value;
            UpdateState(instant: true);
        }
    }

    /// <summary>The graphic that shows the state (by default the graphic on the control's node).</summary>
    public Graphic? TargetGraphic
    {
        get => m_TargetGraphic;
        set
        {
            if (m_TargetGraphic == value) return;
            ResetTransition();
            m_TargetGraphic = value;
            UpdateState(instant: true);
        }
    }

    /// <summary>The target graphic as an image (for sprite swaps), or null.</summary>
    public Image? Image => m_TargetGraphic as Image;

    /// <summary>The colours of the colour-tint transition.</summary>
    public ColorBlock Colors
    {
        get => m_Colors;
        set
        {
            m_Colors = value;
            UpdateState(instant: true, force: true);
        }
    }

    /// <summary>The sprites of the sprite-swap transition.</summary>
    public SpriteState SpriteState
    {
        get => m_SpriteState;
        set
        {
            m_SpriteState = value;
            UpdateState(instant: true, force: true);
        }
    }

    /// <summary>The state the control is in now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (m_PointerDown) return SelectionState.Pressed;
            if (m_HasSelection) return SelectionState.Selected;
            if (m_PointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside => m_PointerInside;

    /// <summary>True while a press on the control is held.</summary>
    public bool IsPointerDown => m_PointerDown;

    /// <summary>Raised when the shown state changes, with the control and the new state.</summary>
    public event Action<Selectable, SelectionState>? StateChanged;

    /// <summary>Whether the control reacts now: its own switch and every canvas group above it.</summary>
    public bool IsInteractable() => m_Interactable && CanvasGroup.AllowsInteraction(Node);

    /// <summary>Makes this control the selected node of the event system.</summary>
    public void Select() => Loop?.GetService<PointerEventSystem>()?.SetSelected(Node);

    /// <inheritdoc />
    protected override void Awake() => m_TargetGraphic ??= Node.GetComponent<Graphic>();

    /// <inheritdoc />
    protected override void OnEnable() => UpdateState(instant: true, force: true);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_PointerInside = m_PointerDown = m_HasSelection = false;
        ResetTransition();
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable()) Select();
        m_PointerDown = true;
        UpdateState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        m_PointerDown = false;
        UpdateState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_PointerInside = true;
        UpdateState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_PointerInside = false;
        UpdateState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnSelect(BaseEventData eventData)
    {
        m_HasSelection = true;
        UpdateState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnDeselect(BaseEventData eventData)
    {
        m_HasSelection = false;
        UpdateState(instant: false);
    }

    /// <inheritdoc />
    public void OnCanvasGroupChanged() => UpdateState(instant: false);

    /// <summary>Shows the current state when it differs from the one shown (always with <paramref name="force"/>).</summary>
    protected void UpdateState(bool instant, bool force = false)
    {
        if (!IsActiveAndEnabled) return;
        var state = CurrentState;
        if (state == m_Shown && !force) return;
        bool changed = state != m_Shown;
        m_Shown = state;
        DoStateTransition(state, instant);
        if (changed) StateChanged?.Invoke(this, state);
    }

    /// <summary>Applies the look of <paramref name="state"/> to the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (m_Transition)
        {
            case SelectableTransition.ColorTint:
                if (m_TargetGraphic is { } g) FadeTo(g, m_Colors.For(state), instant ? 0 : m_Colors.FadeDuration);
                break;
            case SelectableTransition.SpriteSwap:
                if (Image is { } image) image.OverrideSprite = m_SpriteState.For(state);
                break;
        }
    }

    private void FadeTo(Graphic g, Color target, float duration)
    {
        if (duration <= 0 || Loop is null)
        {
            m_Fading = false;
            g.StateTint = target;
            return;
        }
        m_FadeFrom = g.StateTint;
        m_FadeTo = target;
        m_FadeTime = 0;
        m_FadeDuration = duration;
        m_Fading = true;
        UiSystem.Of(Loop).AddTicker(this);
    }

    bool IUiTicker.Tick(float deltaTime)
    {
        if (!m_Fading || m_TargetGraphic is not { } g || IsDestroyed) return m_Fading = false;
        m_FadeTime += deltaTime;
        float t = Math.Clamp(m_FadeTime / m_FadeDuration, 0f, 1f);
        g.StateTint = Color.Lerp(m_FadeFrom, m_FadeTo, t);
        if (t >= 1) m_Fading = false;
        return m_Fading;
    }

    private void ResetTransition()
    {
        m_Fading = false;
        m_Shown = (SelectionState)(-1);
        if (m_TargetGraphic is { } g)
        {
            if (m_Transition == SelectableTransition.ColorTint) g.StateTint = Color.White;
            else if (m_Transition == SelectableTransition.SpriteSwap && g is Image image) image.OverrideSprite = null;
        }
    }
}
