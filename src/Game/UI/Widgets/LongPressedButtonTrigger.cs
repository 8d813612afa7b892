using Engine.Input;
using Engine.Messaging;
using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Logging;

namespace Game.UI.Widgets;

/// <summary>
/// Repeats an action while a control is held: <see cref="onLongPressed"/> at the press, again after
/// <see cref="startTime"/> seconds of holding, then every <see cref="interval"/> seconds, never more than once a
/// frame; <see cref="onReleased"/> when the press ends. A press on a control that is not interactable does nothing.
/// </summary>
public sealed class LongPressedButtonTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    private Selectable? m_Selectable;
    private bool m_Pressed;
    private bool m_FirstCall = true;
    private float m_Timer;
    private Signal m_OnLongPressed = new(GameLog.ErrorReporter("A long-press handler failed."));
    private Signal m_OnReleased = new(GameLog.ErrorReporter("A long-press release handler failed."));

    /// <summary>Seconds between repeats once repeating.</summary>
    public float interval { get; set; } = 0.08f;

    /// <summary>Seconds of holding before repeating starts.</summary>
    public float startTime { get; set; } = 0.5f;

    /// <summary>Raised at the press and at every repeat.</summary>
    public Signal onLongPressed => m_OnLongPressed;

    /// <summary>Raised when the press ends on an interactable control.</summary>
    public Signal onReleased => m_OnReleased;

    /// <summary>Whether the control is held.</summary>
    public bool isPressed => m_Pressed;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (m_Selectable is null || m_Selectable.IsInteractable()) m_Pressed = true;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !m_Pressed) return;
        m_Pressed = false;
        if (m_Selectable is null || m_Selectable.IsInteractable()) m_OnReleased.Raise();
    }

    /// <inheritdoc />
    protected override void Awake() => m_Selectable = Node.GetComponent<Selectable>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!m_Pressed)
        {
            m_Timer = 0;
            m_FirstCall = true;
            return;
        }
        if (m_FirstCall)
        {
            m_FirstCall = false;
            m_OnLongPressed.Raise();
            return;
        }
        // The calling frame adds no time, so repeats never come more than once a frame.
        if (m_Timer < startTime) m_Timer += (float)(Loop?.Time.DeltaTime ?? 0);
        else
        {
            m_OnLongPressed.Raise();
            m_Timer = startTime - interval;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => m_Pressed = false;

    /// <summary>A trigger made from a template gets events of its own.</summary>
    protected override void OnCloned(CloneContext context)
    {
        m_OnLongPressed = new Signal(GameLog.ErrorReporter("A long-press handler failed."));
        m_OnReleased = new Signal(GameLog.ErrorReporter("A long-press release handler failed."));
    }
}
