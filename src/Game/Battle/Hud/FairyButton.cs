using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Util;

namespace Game.Battle.Hud;

/// <summary>A spell of the battle's spell sub-panel: its name and "cost/MP", red and not usable when the MP is short.</summary>
public sealed class FairyButton : Component
{
    private MagicData? m_Data;
    private bool m_Bound;

    [UIBind("Name")] private TextLabel m_NameLabel = null!;
    [UIBind("Cost")] private TextLabel m_CostMpLabel = null!;

    /// <summary>The button's own button.</summary>
    public Button button => Node.GetComponent<Button>()!;

    /// <summary>The spell shown, or null.</summary>
    public MagicData? data => m_Data;

    /// <summary>Shows <paramref name="magic"/> against the player's <paramref name="mp"/>; a spell costing exactly the MP is usable.</summary>
    public void SetData(MagicData magic, int mp)
    {
        if (!m_Bound)
        {
            UIBinder.Bind(this);
            m_Bound = true;
        }
        m_Data = magic;
        string cost = $"{magic.mp}/{mp}";
        bool affordable = mp >= magic.mp;
        m_NameLabel.Text = affordable ? magic.name ?? "" : CommonUtils.GetColoredText(magic.name, Color.Red);
        m_CostMpLabel.Text = affordable ? cost : CommonUtils.GetColoredText(cost, Color.Red);
        button.Interactable = affordable;
    }
}
