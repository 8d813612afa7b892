using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Windows.Shops;

/// <summary>
/// What the shop window's two row kinds share: the row's toggle ("Toggle") joins the toggle group of the list it
/// stands in, once, before the row's first frame (or its first fill). Turned on, the row shows itself in the window's
/// info panel (<see cref="OnChosen"/>), unless it was only turned on again; turned off while no row of the group is on
/// (the chosen row tapped again), it turns itself on again and runs <see cref="OnTappedAgain"/>.
/// </summary>
public abstract class ShopRow : Component
{
    [UIBind("Toggle")] private Toggle m_Toggle = null!;
    private bool m_Started;

    /// <summary>The row's toggle, which the tutorials pick.</summary>
    public Toggle toggle => m_Toggle;

    /// <summary>Set while a tap on the chosen row turns it on again, so that turning on shows nothing anew.</summary>
    public bool blockNextOnClick { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => UIBinder.Bind(this);

    /// <inheritdoc />
    protected override void Start() => StartUp();

    /// <summary>The toggle changed (see the class).</summary>
    public void TaskOnClick(bool isOn)
    {
        if (isOn)
        {
            if (blockNextOnClick)
            {
                blockNextOnClick = false;
                return;
            }
            OnChosen();
        }
        else if (m_Toggle.Group is not { } group || !group.AnyTogglesOn())
        {
            blockNextOnClick = true;
            m_Toggle.IsOn = true;
            OnTappedAgain();
        }
    }

    /// <summary>The row was chosen: it shows in the info panel.</summary>
    protected abstract void OnChosen();

    /// <summary>The chosen row was tapped again.</summary>
    protected virtual void OnTappedAgain()
    {
    }

    /// <summary>Once: the toggle joins its list's group and reports to the row.</summary>
    protected void StartUp()
    {
        if (m_Started) return;
        m_Started = true;
        m_Toggle.Group = Node.Parent?.GetComponent<ToggleGroup>();
        m_Toggle.OnValueChanged.AddListener(TaskOnClick);
    }
}
