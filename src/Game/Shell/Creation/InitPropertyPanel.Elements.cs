using System.Globalization;
using System.Text;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.State;
using Game.Graphics;
using Game.UI.Widgets;

namespace Game.Shell.Creation;

public sealed partial class InitPropertyPanel
{
    [SharedStatic("a constant table")]
    private static readonly string[] s_ElementNames = ["EarthPoint", "WaterPoint", "FirePoint", "WindPoint"];

    [SharedStatic("a constant table")]
    private static readonly string[] s_ElementCharacters = ["地", "水", "火", "风"];

    private readonly List<CharacterAttributeType> m_CharacterAttributeType = new();
    private readonly StringBuilder m_AttrTextBuilder = new();
    private readonly int[] m_ElementPoints = new int[4];
    private int m_RemainingAttributePoint = ELEMENT_POINTS;
    private uint m_CurrentAttributeIconNo;

    [UIBind("Elements/Remaining/Value")] private TextLabel remainingAttributePointText = null!;
    [UIBind("Elements/Summary/Text")] private TextLabel currentAttributePointText = null!;
    [UIBind("Elements/Summary/Icon")] private Image currentAttributeIcon = null!;
    [UIBind("Elements/EarthPoint/Value")] private TextLabel earthPointText = null!;
    [UIBind("Elements/WaterPoint/Value")] private TextLabel waterPointText = null!;
    [UIBind("Elements/FirePoint/Value")] private TextLabel firePointText = null!;
    [UIBind("Elements/WindPoint/Value")] private TextLabel windPointText = null!;
    [UIBind("Elements/EarthPoint/Slider")] private Slider earthSlider = null!;
    [UIBind("Elements/WaterPoint/Slider")] private Slider waterSlider = null!;
    [UIBind("Elements/FirePoint/Slider")] private Slider fireSlider = null!;
    [UIBind("Elements/WindPoint/Slider")] private Slider windSlider = null!;
    [UIBind("Elements/EarthPoint/Increase")] private Button earthPropertyIncreaseButton = null!;
    [UIBind("Elements/EarthPoint/Decrease")] private Button earthPropertyDecreaseButton = null!;
    [UIBind("Elements/WaterPoint/Increase")] private Button waterPropertyIncreaseButton = null!;
    [UIBind("Elements/WaterPoint/Decrease")] private Button waterPropertyDecreaseButton = null!;
    [UIBind("Elements/FirePoint/Increase")] private Button firePropertyIncreaseButton = null!;
    [UIBind("Elements/FirePoint/Decrease")] private Button firePropertyDecreaseButton = null!;
    [UIBind("Elements/WindPoint/Increase")] private Button windPropertyIncreaseButton = null!;
    [UIBind("Elements/WindPoint/Decrease")] private Button windPropertyDecreaseButton = null!;
    [UIBind("Elements/EarthPoint/Increase")] private LongPressedButtonTrigger earthPropertyIncreaseButtonTrigger = null!;
    [UIBind("Elements/EarthPoint/Decrease")] private LongPressedButtonTrigger earthPropertyDecreaseButtonTrigger = null!;
    [UIBind("Elements/WaterPoint/Increase")] private LongPressedButtonTrigger waterPropertyIncreaseButtonTrigger = null!;
    [UIBind("Elements/WaterPoint/Decrease")] private LongPressedButtonTrigger waterPropertyDecreaseButtonTrigger = null!;
    [UIBind("Elements/FirePoint/Increase")] private LongPressedButtonTrigger firePropertyIncreaseButtonTrigger = null!;
    [UIBind("Elements/FirePoint/Decrease")] private LongPressedButtonTrigger firePropertyDecreaseButtonTrigger = null!;
    [UIBind("Elements/WindPoint/Increase")] private LongPressedButtonTrigger windPropertyIncreaseButtonTrigger = null!;
    [UIBind("Elements/WindPoint/Decrease")] private LongPressedButtonTrigger windPropertyDecreaseButtonTrigger = null!;

    // The bound controls by element index (earth, water, fire, wind), made once they are bound.
    private TextLabel[] m_ElementLabels = [];
    private Slider[] m_ElementSliders = [];
    private Button[] m_IncreaseButtons = [];
    private Button[] m_DecreaseButtons = [];
    private LongPressedButtonTrigger[] m_IncreaseTriggers = [];
    private LongPressedButtonTrigger[] m_DecreaseTriggers = [];

    /// <summary>Element points not given yet.</summary>
    public int remainingAttributePoint
    {
        get => m_RemainingAttributePoint;
        set => SetPoint(ref m_RemainingAttributePoint, value, remainingAttributePointText);
    }

    /// <summary>Earth points (0 to 10).</summary>
    public int earthPoint { get => m_ElementPoints[0]; set => SetElement(CharacterAttributeType.Earth, value); }

    /// <summary>Water points (0 to 10).</summary>
    public int waterPoint { get => m_ElementPoints[1]; set => SetElement(CharacterAttributeType.Water, value); }

    /// <summary>Fire points (0 to 10).</summary>
    public int firePoint { get => m_ElementPoints[2]; set => SetElement(CharacterAttributeType.Fire, value); }

    /// <summary>Wind points (0 to 10).</summary>
    public int windPoint { get => m_ElementPoints[3]; set => SetElement(CharacterAttributeType.Wind, value); }

    /// <summary>The elements that hold points, in the order they got their first point.</summary>
    public IReadOnlyList<CharacterAttributeType> attributeTypes => m_CharacterAttributeType;

    /// <summary>The sprite number of the element icon on show; 0 when none.</summary>
    public uint currentAttributeIconNo => m_CurrentAttributeIconNo;

    /// <summary>Whether the increase and decrease buttons of an element are on screen (its opposite holds no points).</summary>
    public bool AreElementButtonsShown(CharacterAttributeType type) => m_IncreaseButtons[(int)type].Node.ActiveSelf;

    /// <summary>
    /// One more point for the element named "EarthPoint", "WaterPoint", "FirePoint" or "WindPoint": only while it
    /// holds at most 9, its opposite holds none, and it holds points already or at most one element does. When all
    /// ten were given, each other element that holds points gives one back, so a point moves across the pair.
    /// </summary>
    public void IncreaseAttributePointByOne(string attributeName)
    {
        if (ElementOf(attributeName) is not { } type) return;
        int index = (int)type;
        bool holds = m_CharacterAttributeType.Contains(type);
        if (m_ElementPoints[index] > 9 || m_ElementPoints[(int)type.Opposite()] != 0 || !(holds || m_CharacterAttributeType.Count <= 1)) return;
        remainingAttributePoint--;
        SoundServices.current.PlaySE(SoundEffectType.ButtonOnClick);
        if (remainingAttributePoint < 0)
            foreach (var other in m_CharacterAttributeType.ToArray())
                if (other != type) DecreaseAnotherAttributePointByOne(other);
        SetElement(type, m_ElementPoints[index] + 1);
        if (!holds)
        {
            m_CharacterAttributeType.Add(type);
            AttributeModifyButtonControl(true, type);
        }
    }

    /// <summary>One point less for the named element while it holds any; at 0 it leaves the list and its opposite's buttons show again.</summary>
    public void DecreaseAttributePointByOne(string attributeName)
    {
        if (ElementOf(attributeName) is not { } type || m_ElementPoints[(int)type] <= 0) return;
        TakeOne(type);
        SoundServices.current.PlaySE(SoundEffectType.ButtonOnClick);
    }

    /// <summary>The step of a point moving across: <paramref name="thisAttribute"/> gives one point back to the remaining points.</summary>
    public void DecreaseAnotherAttributePointByOne(CharacterAttributeType thisAttribute)
    {
        if (m_ElementPoints[(int)thisAttribute] <= 0) return;
        TakeOne(thisAttribute);
    }

    /// <summary>Hides (<paramref name="addOrRemove"/> true) or shows the increase and decrease buttons of the opposite of <paramref name="modifyAttrType"/>.</summary>
    public void AttributeModifyButtonControl(bool addOrRemove, CharacterAttributeType modifyAttrType)
    {
        if (!Enum.IsDefined(modifyAttrType)) return;
        int opposite = (int)modifyAttrType.Opposite();
        m_IncreaseButtons[opposite].Node.SetActive(!addOrRemove);
        m_DecreaseButtons[opposite].Node.SetActive(!addOrRemove);
    }

    /// <summary>
    /// The element icon of a mix: the sprite of one element alone, or of two neighbours together (earth-water,
    /// water-fire, fire-wind, wind-earth); 0 for no points and for any other mix.
    /// </summary>
    public static uint GetCurrentAttributeIcon(int earth, int water, int fire, int wind)
    {
        var icons = CharacterAndRidePetsPortraitData.attributionIcon;
        return (earth > 0, water > 0, fire > 0, wind > 0) switch
        {
            (true, false, false, false) => icons[0],
            (false, true, false, false) => icons[1],
            (false, false, true, false) => icons[2],
            (false, false, false, true) => icons[3],
            (true, true, false, false) => icons[4],
            (false, true, true, false) => icons[5],
            (false, false, true, true) => icons[6],
            (true, false, false, true) => icons[7],
            _ => 0,
        };
    }

    /// <summary>Shows the icon of the current mix (hidden when there is none).</summary>
    public void SetCurrentAttributeIcon(int earth, int water, int fire, int wind)
    {
        uint icon = GetCurrentAttributeIcon(earth, water, fire, wind);
        if (icon == m_CurrentAttributeIconNo) return;
        m_CurrentAttributeIconNo = icon;
        var sprite = icon == 0 ? null : SpriteServices.current.GetSprite(icon);
        currentAttributeIcon.Sprite = sprite;
        currentAttributeIcon.Node.SetActive(sprite is not null);
    }

    private void TakeOne(CharacterAttributeType type)
    {
        SetElement(type, m_ElementPoints[(int)type] - 1);
        if (m_ElementPoints[(int)type] == 0)
        {
            m_CharacterAttributeType.Remove(type);
            AttributeModifyButtonControl(false, type);
        }
        remainingAttributePoint++;
    }

    private void SetElement(CharacterAttributeType type, int value)
    {
        int index = (int)type;
        m_ElementPoints[index] = value;
        m_ElementLabels[index].Text = value.ToString(CultureInfo.InvariantCulture);
        m_ElementSliders[index].SetValueWithoutNotify(value);
        m_AttrTextBuilder.Clear();
        for (int i = 0; i < 4; i++)
            if (m_ElementPoints[i] > 0) m_AttrTextBuilder.Append(s_ElementCharacters[i]).Append(m_ElementPoints[i]).Append(' ');
        currentAttributePointText.Text = m_AttrTextBuilder.ToString();
        SetCurrentAttributeIcon(m_ElementPoints[0], m_ElementPoints[1], m_ElementPoints[2], m_ElementPoints[3]);
    }

    private static CharacterAttributeType? ElementOf(string name) =>
        Array.IndexOf(s_ElementNames, name) is var i and >= 0 ? (CharacterAttributeType)i : null;

    private void BindElements()
    {
        m_ElementLabels = [earthPointText, waterPointText, firePointText, windPointText];
        m_ElementSliders = [earthSlider, waterSlider, fireSlider, windSlider];
        m_IncreaseButtons = [earthPropertyIncreaseButton, waterPropertyIncreaseButton, firePropertyIncreaseButton, windPropertyIncreaseButton];
        m_DecreaseButtons = [earthPropertyDecreaseButton, waterPropertyDecreaseButton, firePropertyDecreaseButton, windPropertyDecreaseButton];
        m_IncreaseTriggers = [earthPropertyIncreaseButtonTrigger, waterPropertyIncreaseButtonTrigger, firePropertyIncreaseButtonTrigger, windPropertyIncreaseButtonTrigger];
        m_DecreaseTriggers = [earthPropertyDecreaseButtonTrigger, waterPropertyDecreaseButtonTrigger, firePropertyDecreaseButtonTrigger, windPropertyDecreaseButtonTrigger];
    }

    private void HoldElements()
    {
        for (int i = 0; i < 4; i++)
        {
            string name = s_ElementNames[i];
            Hold(m_IncreaseTriggers[i], () => IncreaseAttributePointByOne(name));
            Hold(m_DecreaseTriggers[i], () => DecreaseAttributePointByOne(name));
        }
    }

    private void ShowElements()
    {
        remainingAttributePoint = m_RemainingAttributePoint;
        for (int i = 0; i < 4; i++) SetElement((CharacterAttributeType)i, m_ElementPoints[i]);
        currentAttributeIcon.Node.SetActive(m_CurrentAttributeIconNo != 0);
    }
}
