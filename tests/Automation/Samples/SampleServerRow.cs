using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Automation.Samples;

/// <summary>One line of the sample server window: the goods' name and price; a press picks it.</summary>
public sealed class SampleServerRow : Component
{
    [UIBind("Plate/Name")] private TextLabel m_Name = null!;
    [UIBind("Plate/Value")] private TextLabel m_Value = null!;
    [UIBind("Plate")] private Button m_Button = null!;
    private Action? m_Picked;

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        m_Button.OnClick.AddListener(() => m_Picked?.Invoke());
    }

    /// <summary>Shows one line; <paramref name="picked"/> runs when it is pressed.</summary>
    public void Show(SampleServerWindow.Goods goods, Action picked)
    {
        m_Name.Text = goods.Name;
        m_Value.Text = goods.Price.ToString(CultureInfo.InvariantCulture);
        m_Picked = picked;
    }
}
