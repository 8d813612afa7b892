using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Windows.Base;
using static Game.Windows.Base.WindowsMessageType;

namespace Game.Character.PetSkillShop;

/// <summary>
/// The pet picker: the player's five pet slots as rows, the empty ones unusable. For window type 3 a choice answers
/// the slot + 1 ("1" to "5") and closes; as step 2 of the pet-skill shop (type 9) it carries the chosen skill's
/// number, price and name (<see cref="BuildNewMessage"/>) on to the skill slot picker, and its return button goes back
/// to the shop filled from the same record (type 3: it closes without an answer).
/// </summary>
public sealed class UI_WindowsMessageSelectPet : UI_WindowsMessageBase
{
    [UIBind("Window/Pets")] private Node m_Pets = null!;
    [UIBind("Window/ReturnButton")] private Button m_ReturnButton = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    private readonly List<UI_SelectPetButton> m_PetPickButtonList = new();

    /// <summary>The avatar of an empty slot.</summary>
    public Sprite? defaultSprite { get; set; }

    /// <summary>The chosen skill's number in the shop list, its price and its name, carried along the type-9 chain.</summary>
    public string message { get; private set; } = "";

    /// <inheritdoc cref="message"/>
    public string messageEnding { get; private set; } = "";

    /// <inheritdoc cref="message"/>
    public string messageSkillName { get; private set; } = "";

    /// <summary>One row per pet slot.</summary>
    public IReadOnlyList<UI_SelectPetButton> petPickButtonList => m_PetPickButtonList;

    /// <summary>The return button.</summary>
    public Button returnButton => m_ReturnButton;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        foreach (var child in m_Pets.Children)
            if (child.GetComponent<UI_SelectPetButton>() is { } row) m_PetPickButtonList.Add(row);
        m_ReturnButton.OnClick.AddListener(ReturnButton);
        m_Close.OnClick.AddListener(HideSelf);
    }

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        var pets = PlayerDataHolder.petDatas;
        for (int i = 0; i < m_PetPickButtonList.Count; i++)
        {
            var row = m_PetPickButtonList[i];
            if (i < pets.Length && pets[i] is { useFlag: not 0 } pet)
            {
                row.SetData(this, i, pet, PetIllustrationServices.current.GetAvatar(pet.animationDataID) ?? defaultSprite);
                row.Active();
            }
            else
            {
                row.SetData(this, i, null, defaultSprite);
                row.Deactive();
            }
        }
    }

    /// <summary>Keeps the chosen skill's number, price and name for the next step.</summary>
    public void BuildNewMessage(string s, string end, string skillName)
    {
        message = s;
        messageEnding = end;
        messageSkillName = skillName;
    }

    /// <summary>The pet of slot <paramref name="buttonIndex"/> was chosen.</summary>
    public void Submit(int buttonIndex)
    {
        switch (wmdb.windowType)
        {
            case WINDOW_MESSAGETYPE_PETSELECT:
                Answer(0, (buttonIndex + 1).ToString(CultureInfo.InvariantCulture));
                HideSelf();
                break;
            case WINDOW_MESSAGETYPE_PETSKILLSHOP:
                var record = wmdb;
                string number = message, price = messageEnding, name = messageSkillName;
                HideSelf();
                var slots = Game.UI.UIManager.Show<UI_WindowsMessageSelectSkill>();
                slots?.SetData(record, buttonIndex);
                slots?.SetMessage(number, price, name);
                break;
        }
    }

    /// <summary>Back: the pet-skill shop again from the same record (type 3: closes without an answer).</summary>
    public void ReturnButton()
    {
        var record = wmdb;
        HideSelf();
        if (record.windowType == WINDOW_MESSAGETYPE_PETSKILLSHOP)
            Game.UI.UIManager.Show<UI_WindowsMessageType6>()?.SetData(record);
    }
}
