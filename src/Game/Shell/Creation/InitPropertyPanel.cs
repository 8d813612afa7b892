using Engine.Graphics;
using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Graphics;
using Game.Social;
using Game.UI.Widgets;

namespace Game.Shell.Creation;

/// <summary>
/// The attribute stage of character creation: the name field with its width rule and random names, the face
/// picture, four status values (hp, attack, defence, speed) that share 20 points and four element values (earth,
/// water, fire, wind) that share 10 points, only one element or two neighbours holding points. Every plus and minus
/// button repeats while held (<see cref="LongPressedButtonTrigger"/>). The creation window reads the name and the
/// eight values when the player confirms.
/// </summary>
public sealed partial class InitPropertyPanel : Component
{
    /// <summary>Status points a new character spreads.</summary>
    public const int STATUS_POINTS = 20;

    /// <summary>Element points a new character spreads.</summary>
    public const int ELEMENT_POINTS = 10;

    /// <summary>Width at which the name rule stops taking characters (a double-width character counts 2).</summary>
    public const int NAME_WIDTH_LIMIT = 12;

    private readonly List<IDisposable> m_Triggers = new();
    private bool m_Bound;
    private string m_CharacterName = "";
    private int m_RemainingPropertyPoint;
    private int m_HpPoint;
    private int m_AttackPoint = 10;
    private int m_DefencePoint;
    private int m_SpeedPoint = 10;

    /// <summary>The name field.</summary>
    [UIBind("NameInput")] public InputField nameLable { get; private set; } = null!;

    /// <summary>The random-name button.</summary>
    [UIBind("RandomNameButton")] public Button randomNameButton { get; private set; } = null!;

    /// <summary>Caption of the eye button; the creation window sets it ("改变眼睛" or "改变鼻子").</summary>
    [UIBind("Face/ChangeEyeButton/Label")] public TextLabel changeEyeButtonLabel { get; private set; } = null!;

    /// <summary>The face picture.</summary>
    [UIBind("Face/FaceImage")] public Image characterFaceImage { get; private set; } = null!;

    [UIBind("Status/Remaining/Value")] private TextLabel remainingPropertyPointText = null!;
    [UIBind("Status/HpPoint/Value")] private TextLabel hpPointText = null!;
    [UIBind("Status/AttackPoint/Value")] private TextLabel attackPointText = null!;
    [UIBind("Status/DefencePoint/Value")] private TextLabel defencePointText = null!;
    [UIBind("Status/SpeedPoint/Value")] private TextLabel speedPointText = null!;
    [UIBind("Status/HpPoint/Increase")] private LongPressedButtonTrigger hpPointIncreaseButtonTrigger = null!;
    [UIBind("Status/HpPoint/Decrease")] private LongPressedButtonTrigger hpPointDecreaseButtonTrigger = null!;
    [UIBind("Status/AttackPoint/Increase")] private LongPressedButtonTrigger attackPointIncreaseButtonTrigger = null!;
    [UIBind("Status/AttackPoint/Decrease")] private LongPressedButtonTrigger attackPointDecreaseButtonTrigger = null!;
    [UIBind("Status/DefencePoint/Increase")] private LongPressedButtonTrigger defencePointIncreaseButtonTrigger = null!;
    [UIBind("Status/DefencePoint/Decrease")] private LongPressedButtonTrigger defencePointDecreaseButtonTrigger = null!;
    [UIBind("Status/SpeedPoint/Increase")] private LongPressedButtonTrigger speedPointIncreaseButtonTrigger = null!;
    [UIBind("Status/SpeedPoint/Decrease")] private LongPressedButtonTrigger speedPointDecreaseButtonTrigger = null!;

    /// <summary>The name field's current text (read); stores the name and sets the field (write).</summary>
    public string characterName
    {
        get => nameLable.Text;
        set
        {
            m_CharacterName = value ?? "";
            nameLable.Text = m_CharacterName;
        }
    }

    /// <summary>Status points not given yet.</summary>
    public int remainingPropertyPoint { get => m_RemainingPropertyPoint; set => SetPoint(ref m_RemainingPropertyPoint, value, remainingPropertyPointText); }

    /// <summary>Hit-point status points.</summary>
    public int hpPoint { get => m_HpPoint; set => SetPoint(ref m_HpPoint, value, hpPointText); }

    /// <summary>Attack status points.</summary>
    public int attackPoint { get => m_AttackPoint; set => SetPoint(ref m_AttackPoint, value, attackPointText); }

    /// <summary>Defence status points.</summary>
    public int defencePoint { get => m_DefencePoint; set => SetPoint(ref m_DefencePoint, value, defencePointText); }

    /// <summary>Speed status points.</summary>
    public int speedPoint { get => m_SpeedPoint; set => SetPoint(ref m_SpeedPoint, value, speedPointText); }

    /// <summary>
    /// Adds one point to the status value named "HpPoint", "AttackPoint", "DefencePoint" or "SpeedPoint" while
    /// points remain; plays the click sound when it did.
    /// </summary>
    public void IncreasePropertyPointByOne(string propertyName)
    {
        if (remainingPropertyPoint <= 0 || !IsPropertyName(propertyName)) return;
        SetProperty(propertyName, GetProperty(propertyName) + 1);
        remainingPropertyPoint--;
        SoundServices.current.PlaySE(SoundEffectType.ButtonOnClick);
    }

    /// <summary>Takes one point from the named status value while it holds any; plays the click sound when it did.</summary>
    public void DecreasePropertyPointByOne(string propertyName)
    {
        if (!IsPropertyName(propertyName) || GetProperty(propertyName) <= 0) return;
        SetProperty(propertyName, GetProperty(propertyName) - 1);
        remainingPropertyPoint++;
        SoundServices.current.PlaySE(SoundEffectType.ButtonOnClick);
    }

    /// <summary>Shows the sprite numbered <paramref name="faceId"/> as the face picture.</summary>
    public void ChangeCharacterFace(uint faceId)
    {
        characterFaceImage.Sprite = SpriteServices.current.GetSprite(faceId);
        characterFaceImage.Enabled = characterFaceImage.Sprite is not null;
    }

    /// <summary>
    /// The name rule, run on every change of the name field: characters are kept while the width so far is below
    /// <see cref="NAME_WIDTH_LIMIT"/> (a character above U+00FF counts 2, any other 1); a whole text then goes
    /// through the forbidden-word filter, a cut one is written back as cut.
    /// </summary>
    public void CharacterNameLengthLimitation()
    {
        string text = nameLable.Text;
        int width = 0, kept = 0;
        for (; kept < text.Length; kept++)
        {
            if (width >= NAME_WIDTH_LIMIT) break;
            width += text[kept] > 255 ? 2 : 1;
        }
        string result = kept == text.Length ? ChatWordsDataHolder.GetReplacedString(text) : text[..kept];
        // Writing back runs the rule once more; an unchanged text ends it.
        if (result != text) nameLable.Text = result;
    }

    /// <summary>
    /// Binds the controls once; the creation window calls it when it is made, so the stage can be used in the frame
    /// it is first shown, before it has woken.
    /// </summary>
    internal void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
        BindElements();
        nameLable.OnValueChanged.AddListener(_ => CharacterNameLengthLimitation());
        randomNameButton.OnClick.AddListener(GetRandomName);
    }

    /// <inheritdoc />
    protected override void Awake() => EnsureBound();

    /// <summary>Binds the sixteen long-press triggers to their steps and shows the start values.</summary>
    protected override void Start()
    {
        Hold(hpPointIncreaseButtonTrigger, () => IncreasePropertyPointByOne("HpPoint"));
        Hold(hpPointDecreaseButtonTrigger, () => DecreasePropertyPointByOne("HpPoint"));
        Hold(attackPointIncreaseButtonTrigger, () => IncreasePropertyPointByOne("AttackPoint"));
        Hold(attackPointDecreaseButtonTrigger, () => DecreasePropertyPointByOne("AttackPoint"));
        Hold(defencePointIncreaseButtonTrigger, () => IncreasePropertyPointByOne("DefencePoint"));
        Hold(defencePointDecreaseButtonTrigger, () => DecreasePropertyPointByOne("DefencePoint"));
        Hold(speedPointIncreaseButtonTrigger, () => IncreasePropertyPointByOne("SpeedPoint"));
        Hold(speedPointDecreaseButtonTrigger, () => DecreasePropertyPointByOne("SpeedPoint"));
        HoldElements();
        ShowAll();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var trigger in m_Triggers) trigger.Dispose();
        m_Triggers.Clear();
    }

    private void Hold(LongPressedButtonTrigger trigger, Action step) => m_Triggers.Add(trigger.onLongPressed.Subscribe(step));

    private void ShowAll()
    {
        remainingPropertyPoint = m_RemainingPropertyPoint;
        hpPoint = m_HpPoint;
        attackPoint = m_AttackPoint;
        defencePoint = m_DefencePoint;
        speedPoint = m_SpeedPoint;
        ShowElements();
    }

    private static void SetPoint(ref int field, int value, TextLabel? label)
    {
        field = value;
        if (label is not null) label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool IsPropertyName(string name) => name is "HpPoint" or "AttackPoint" or "DefencePoint" or "SpeedPoint";

    private int GetProperty(string name) => name switch
    {
        "HpPoint" => hpPoint, "AttackPoint" => attackPoint, "DefencePoint" => defencePoint, _ => speedPoint,
    };

    private void SetProperty(string name, int value)
    {
        switch (name)
        {
            case "HpPoint": hpPoint = value; break;
            case "AttackPoint": attackPoint = value; break;
            case "DefencePoint": defencePoint = value; break;
            default: speedPoint = value; break;
        }
    }
}
