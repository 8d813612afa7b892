using Engine.Nodes;

namespace Engine.UI.Controls;

/// <summary>
/// Makes its toggles exclusive: switching one on switches the others off. Unless
/// <see cref="AllowSwitchOff"/>, one toggle stays on: switching the only one off is refused. Toggles
/// count while they are enabled and active.
/// </summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> m_Toggles = new();

    /// <summary>Whether every toggle may be off at once.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    /// <summary>Whether any toggle of the group is on.</summary>
    public bool AnyTogglesOn() => GetFirstActiveToggle() is not null;

    /// <summary>The toggles that are on (allocates).</summary>
    public IEnumerable<Toggle> ActiveToggles() => m_Toggles.Where(t => t.IsOn).ToArray();

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < m_Toggles.Count; i++)
            if (m_Toggles[i].IsOn) return m_Toggles[i];
        return null;
    }

    /// <summary>Switches every toggle off, with their change events unless <paramref name="sendCallback"/> is false, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in m_Toggles.ToArray())
            {
                if (sendCallback) t.IsOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { AllowSwitchOff = old; }
    }

    internal void Register(Toggle toggle)
    {
        if (!m_Toggles.Contains(toggle)) m_Toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => m_Toggles.Remove(toggle);

    /// <summary>Called by a toggle that was switched on: the others go off.</summary>
    internal void NotifyToggleOn(Toggle toggle, bool sendCallback)
    {
        foreach (var t in m_Toggles.ToArray())
        {
            if (t == toggle || !t.IsOn) continue;
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    /// <inheritdoc />
    protected override void Start() => EnsureValidState();

    /// <summary>Leaves one toggle on when switching off is not allowed (the first that is on, else the first).</summary>
    public void EnsureValidState()
    {
        if (m_Toggles.Count == 0) return;
        var first = GetFirstActiveToggle();
        if (first is null)
        {
            if (!AllowSwitchOff) m_Toggles[0].IsOn = true;
            return;
        }
        NotifyToggleOn(first, sendCallback: true);
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context) => m_Toggles = new List<Toggle>(); // toggles join when enabled
}
