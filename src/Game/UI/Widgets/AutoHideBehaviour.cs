using System.Collections;
using Engine.Input;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>
/// A hold-to-reveal popup: activated by the control that opens it, it checks every <see cref="waitingTime"/> seconds
/// whether the primary pointer is still held. From the second check that finds it held the background and the
/// content show; the first check that finds it released deactivates the popup.
/// </summary>
public sealed class AutoHideBehaviour : Component
{
    private Image? m_PanelImage;
    private Routine? m_Routine;
    private bool m_RoutineStarted;
    private int m_CheckCount;

    /// <summary>Seconds between two checks (set on the template).</summary>
    public float waitingTime { get; set; } = 0.2f;

    /// <summary>How many checks found the pointer held since the popup was last hidden.</summary>
    public int checkCount => m_CheckCount;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_PanelImage = Node.GetComponent<Image>();
        HideContent();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_RoutineStarted) return;
        m_RoutineStarted = true;
        m_Routine = StartRoutine(Check());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        HideContent();
        m_Routine?.Stop();
        m_Routine = null;
        m_RoutineStarted = false;
    }

    private void HideContent()
    {
        if (m_PanelImage is not null) m_PanelImage.Enabled = false;
        foreach (var child in Node.Children) child.SetActive(false);
        m_CheckCount = 0;
    }

    private IEnumerator Check()
    {
        while (true)
        {
            yield return Wait.Seconds(waitingTime);
            if (Loop?.GetService<InputSystem>() is not { } input || !input.GetPointerButton(PointerButton.Left))
            {
                Node.SetActive(false);
                yield break;
            }
            if (++m_CheckCount < 2) continue;
            if (m_PanelImage is not null) m_PanelImage.Enabled = true;
            foreach (var child in Node.Children) child.SetActive(true);
        }
    }
}
