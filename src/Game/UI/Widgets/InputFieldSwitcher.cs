using Engine.Nodes;
using Engine.Timing;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>
/// Moves the focus from input field to input field: when editing of a field ends with the soft keyboard's Done and
/// the field holds text, the next field below this object is activated 0.25 s of real time later. The fields are
/// those on its object and below it, in tree order; the last one leads nowhere.
/// </summary>
public sealed class InputFieldSwitcher : Component
{
    /// <summary>Seconds between Done and the next field's activation.</summary>
    public const double SWITCH_DELAY = 0.25;

    private List<InputField> m_Inputs = new();

    /// <summary>Whether Done moves to the next field.</summary>
    public bool autoSwitchNextLine { get; set; } = true;

    /// <summary>The fields found when the component started, in tree order.</summary>
    public IReadOnlyList<InputField> inputs => m_Inputs;

    /// <inheritdoc />
    protected override void Start()
    {
        m_Inputs = Node.GetComponentsInChildren<InputField>(includeInactive: true);
        if (!autoSwitchNextLine || m_Inputs.Count < 2) return;
        for (int i = 0; i < m_Inputs.Count - 1; i++)
        {
            var field = m_Inputs[i];
            var next = m_Inputs[i + 1];
            // What code hung on the end of editing would fight the move; the switcher owns the event.
            field.OnEndEdit.RemoveAllListeners();
            field.OnEndEdit.AddListener(text =>
            {
                if (field.EndStatus != InputEndStatus.Done || string.IsNullOrEmpty(text)) return;
                Loop?.Delay(SWITCH_DELAY, next.ActivateInputField, realTime: true, owner: Node);
            });
        }
    }
}
