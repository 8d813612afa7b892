using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Character.PetSkillShop;

/// <summary>One skill of the pet-skill shop: its name, price in the common coin and fame price; a press chooses it.</summary>
public sealed class UI_NewPetSkillButton : Component
{
    [UIBind(".")] private Button m_Btn = null!;
    [UIBind("Name")] private TextLabel m_SkillNameText = null!;
    [UIBind("Zolt/Value")] private TextLabel m_LeftCurrencyText = null!;
    [UIBind("Fame/Value")] private TextLabel m_RightCurrencyText = null!;
    private UI_WindowsMessageType6? m_Owner;

    /// <summary>The skill's number in the list (from 1), name, prices and description.</summary>
    public int index { get; private set; }

    /// <inheritdoc cref="index"/>
    public string skillName { get; private set; } = "";

    /// <inheritdoc cref="index"/>
    public int leftCurrency { get; private set; }

    /// <inheritdoc cref="index"/>
    public int rightCurrency { get; private set; }

    /// <inheritdoc cref="index"/>
    public string skillIntro { get; private set; } = "";

    /// <summary>The row's button and name text.</summary>
    public Button btn => m_Btn;

    /// <inheritdoc cref="btn"/>
    public TextLabel skillNameText => m_SkillNameText;

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        m_Btn.OnClick.AddListener(TaskOnClick);
    }

    /// <summary>Shows skill <paramref name="index"/> of the list.</summary>
    public void InitButton(UI_WindowsMessageType6 owner, int index, string SkillNameText, int LeftCurrencyText, int RightCurrencyText, string skillIntro)
    {
        m_Owner = owner;
        this.index = index;
        skillName = SkillNameText;
        leftCurrency = LeftCurrencyText;
        rightCurrency = RightCurrencyText;
        this.skillIntro = skillIntro;
        m_SkillNameText.Text = SkillNameText;
        m_LeftCurrencyText.Text = LeftCurrencyText.ToString(CultureInfo.InvariantCulture);
        m_RightCurrencyText.Text = RightCurrencyText.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Chooses this skill in the shop.</summary>
    public void TaskOnClick() => m_Owner?.ShowPetSkillIntro(index, skillName, skillIntro, leftCurrency, rightCurrency);

    /// <summary>Whether <paramref name="index"/> is this row's number.</summary>
    public bool checkIndex(int index) => index == this.index;

    /// <summary>Colours the name and both prices: <paramref name="color"/>, or <paramref name="unactiveButtonColor"/> when <paramref name="unaffordable"/>.</summary>
    public void setColor(Color color, Color unactiveButtonColor, bool unaffordable)
    {
        var shown = unaffordable ? unactiveButtonColor : color;
        m_SkillNameText.Color = shown;
        m_LeftCurrencyText.Color = shown;
        m_RightCurrencyText.Color = shown;
    }
}
