using Engine.Graphics;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;

namespace Game.Character.Info;

// The magic list of the character tab: magic that may be cast on the map is cast on the chosen target.
public sealed partial class CharacterInfoPanel
{
    /// <summary>The toast of a magic that costs more mana than the player has.</summary>
    public const string NO_MANA_TEXT = "您的气力不足！";

    /// <summary>The sound of a cast.</summary>
    public const int CAST_SOUND = 100;

    /// <summary>The magic slots.</summary>
    public const int MAGIC_SLOTS = 5;

    [UIBind("Window/Middle/Magic/Icon")] public Image selectedSkillIcon { get; private set; } = null!;
    [UIBind("Window/Middle/Magic/Text")] public TextLabel selectedSkillText { get; private set; } = null!;
    [UIBind("Window/Middle/Magic/Mp")] public TextLabel selectedSkillmpText { get; private set; } = null!;

    /// <summary>One button per magic slot.</summary>
    public Button[] skillButtonList { get; private set; } = [];

    /// <summary>The chosen magic slot.</summary>
    public int selectedSkillIndex { get; private set; }

    public Sprite? normalSkillButtonSprite { get; set; }
    public Sprite? highlightedSkillButtonSprite { get; set; }
    public Color colorGray { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public Color colorWhite { get; set; } = Color.White;
    public Color selectedColor { get; set; } = Color.White;

    /// <summary>Wires the magic buttons: button i chooses magic slot i.</summary>
    public void AssignSkillButton()
    {
        skillButtonList = Enumerable.Range(0, MAGIC_SLOTS).Select(i => Node.Find($"Window/Middle/Magic/Buttons/{i}")!.GetComponent<Button>()!).ToArray();
        for (int i = 0; i < skillButtonList.Length; i++)
        {
            int slot = i;
            skillButtonList[i].OnClick.AddListener(() => SkillButtonOnClick(slot));
        }
    }

    private static bool IsMapMagic(MagicData magic) => magic.field is (short)MagicField.All or (short)MagicField.Map;

    /// <summary>Shows the magic of the five slots; magic that cannot be cast on the map is drawn disabled.</summary>
    public void RefreshMagic(MagicData?[] magicDatas)
    {
        for (int i = 0; i < skillButtonList.Length; i++)
        {
            var button = skillButtonList[i];
            var magic = i < magicDatas.Length ? magicDatas[i] : null;
            button.Node.SetActive(magic is { useFlag: not 0 });
            if (magic is { useFlag: not 0 })
            {
                Label(button).Text = magic.name ?? "";
                Label(button).Color = IsMapMagic(magic) ? colorWhite : colorGray;
            }
            if (button.Node.GetComponent<Image>() is { } image && normalSkillButtonSprite is not null) image.Sprite = normalSkillButtonSprite;
        }
        selectedSkillIcon.Enabled = false;
        selectedSkillText.Text = "";
        selectedSkillmpText.Text = "";
    }

    /// <summary>Chooses the magic of <paramref name="slot"/>; a map magic the player can pay for opens the target chooser, whose choice casts it.</summary>
    public void SkillButtonOnClick(int slot)
    {
        selectedSkillIndex = slot;
        selectedSkillIcon.Enabled = true;
        var pd = PlayerDataHolder.playerData;
        var magics = PlayerDataHolder.magicDatas;
        for (int i = 0; i < skillButtonList.Length && i < magics.Length; i++)
        {
            if (magics[i] is not { useFlag: not 0 } magic) continue;
            var image = skillButtonList[i].Node.GetComponent<Image>();
            if (i != slot)
            {
                if (image is not null && normalSkillButtonSprite is not null) image.Sprite = normalSkillButtonSprite;
                Label(skillButtonList[i]).Color = IsMapMagic(magic) ? colorWhite : colorGray;
                continue;
            }
            selectedSkillmpText.Text = $"{magic.mp}/{pd.mp}";
            selectedSkillText.Text = magic.memo ?? "";
            var items = PlayerDataHolder.itemDatas;
            selectedSkillIcon.Sprite = magic.index >= 0 && magic.index < items.Length && items[magic.index] is { } item
                ? SpriteServices.current.GetSprite(item.graNo) : null;
            if (selectedSkillIcon.Sprite is not null) selectedSkillIcon.SetNativeSize();
            if (image is not null && highlightedSkillButtonSprite is not null) image.Sprite = highlightedSkillButtonSprite;
            if (!IsMapMagic(magic)) continue;
            if (magic.mp > pd.mp) Toast(NO_MANA_TEXT);
            else
            {
                Label(skillButtonList[i]).Color = selectedColor;
                Game.Economy.BagWindowServices.current.ChooseTarget(UseSkill);
            }
        }
    }

    /// <summary>Casts the chosen magic on target <paramref name="target"/> when the player has the mana.</summary>
    public void UseSkill(int target)
    {
        var magics = PlayerDataHolder.magicDatas;
        if (selectedSkillIndex >= magics.Length || magics[selectedSkillIndex] is not { } magic) return;
        if (PlayerDataHolder.playerData.mp < magic.mp)
        {
            Toast(NO_MANA_TEXT);
            return;
        }
        var cell = PlayerDataHolder.location;
        NetworkManager.client.Send(MessageCatalog.MU_Send, cell.x, cell.y, selectedSkillIndex, target);
        SoundServices.current.PlaySE(CAST_SOUND);
    }

    private static TextLabel Label(Button button) => button.Node.GetComponentInChildren<TextLabel>(true)!;
}
