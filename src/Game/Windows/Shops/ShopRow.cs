using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Windows.Shops;

/// <summary>
/// What the shop window's two row kinds share: the goods' icon, name and price (<see cref="Show"/>), and the row's toggle ("Toggle") joins the toggle group of the list it
/// stands in, once, before the row's first frame (or its first fill). Turned on, the row shows itself in the window's
/// info panel (<see cref="OnChosen"/>), unless it was only turned on again; turned off while no row of the group is on
/// (the chosen row tapped again), it turns itself on again and runs <see cref="OnTappedAgain"/>.
/// </summary>
public abstract class ShopRow : Component
{
    [UIBind("Toggle")] private Toggle m_Toggle = null!;
    [UIBind("Toggle/Icon")] private Image m_ItemImage = null!;
    [UIBind("Toggle/Name")] private TextLabel m_ItemNameText = null!;
    [UIBind("Toggle/Price")] private TextLabel m_ItemPriceText = null!;
    private bool m_Started;

    /// <summary>The row's toggle, which the tutorials pick.</summary>
    public Toggle toggle => m_Toggle;

    /// <summary>The row's icon, which the tutorials pick.</summary>
    public Image itemImage => m_ItemImage;

    /// <summary>The price text shown.</summary>
    public TextLabel itemPriceText => m_ItemPriceText;

    /// <summary>The window the row was filled for.</summary>
    protected UI_WindowsMessageType5_Main? owner { get; private set; }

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

    /// <summary>Fills the row for <paramref name="owner"/>: the icon (hidden without one), the name and the price.</summary>
    protected void Show(UI_WindowsMessageType5_Main owner, Sprite? icon, string name, int price)
    {
        StartUp();
        this.owner = owner;
        m_ItemImage.Sprite = icon;
        m_ItemImage.Node.SetActive(icon is not null);
        if (icon is not null) m_ItemImage.SetNativeSize();
        m_ItemNameText.Text = name;
        m_ItemPriceText.Text = price.ToString(CultureInfo.InvariantCulture);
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
