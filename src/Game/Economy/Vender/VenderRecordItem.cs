using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;

namespace Game.Economy.Vender;

/// <summary>One sale of the stall record: the goods' picture, name and description, the time and the price.</summary>
public sealed class VenderRecordItem : BoundComponent
{
    [UIBind("Icon")] public Image iconImage { get; private set; } = null!;
    [UIBind("Name")] public TextLabel nameText { get; private set; } = null!;
    [UIBind("Intro")] public TextLabel introductionText { get; private set; } = null!;
    [UIBind("Time")] public TextLabel timeText { get; private set; } = null!;
    [UIBind("Price")] public TextLabel priceText { get; private set; } = null!;

    /// <summary>Fills the row; a pet's head picture is 70 by 70, an item's picture its own size.</summary>
    public void ShowRecordInfo(int type, Sprite? sprite, string name, string intro, string time, string price)
    {
        EnsureBound();
        if (sprite is not null)
        {
            iconImage.Sprite = sprite;
            if (type == VenderRecordPanel.PET) iconImage.RectTransform.SizeDelta = new Vector2(VenderRecordPanel.PET_ICON_SIZE);
            else iconImage.SetNativeSize();
        }
        nameText.Text = name;
        introductionText.Text = intro;
        timeText.Text = time;
        priceText.Text = price;
        Node.SetActive(true);
    }
}
