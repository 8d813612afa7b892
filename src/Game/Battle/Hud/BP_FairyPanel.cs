using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.State;
using Game.UI;

namespace Game.Battle.Hud;

/// <summary>
/// The battle's spell sub-panel: one button per spell slot in use with its name and "cost/MP"; a spell that costs
/// more than the player's MP shows red and cannot be chosen. A choice raises <see cref="onFairyButtonClick"/> with
/// the spell's record; "none" shows when no spell is held.
/// </summary>
public sealed class BP_FairyPanel : Component
{
    /// <summary>The spell slots shown.</summary>
    public const int SLOT_COUNT = 5;

    private readonly List<FairyButton> m_Buttons = new();
    private bool m_Built;
    private Engine.Tweening.Tweener<System.Numerics.Vector2>? m_Tween;

    [UIBind("Spells")] private Node m_Container = null!;
    [UIBind("None")] private Node m_NoneFairyLabel = null!;

    /// <summary>The template of a spell button.</summary>
    public string fairyButtonTemplate { get; set; } = "FairyButton";

    /// <summary>Raised with the spell chosen.</summary>
    public Signal<MagicData> onFairyButtonClick { get; } = new();

    /// <summary>Whether the sub-panel is out.</summary>
    public bool isShow => Node.ActiveSelf;

    /// <summary>The buttons of the five slots, for tests and tutorials: the slot's button or null when it is hidden.</summary>
    public FairyButton? ButtonOfSlot(int slot) => m_Buttons[slot].Node.ActiveSelf ? m_Buttons[slot] : null;

    /// <inheritdoc />
    protected override void Awake() => Build();

    // The buttons are made at the first use or wake-up, whichever comes first.
    private void Build()
    {
        if (m_Built) return;
        m_Built = true;
        UIBinder.Bind(this);
        for (int slot = 0; slot < SLOT_COUNT; slot++)
        {
            var node = UIManager.instantiator.Instantiate(fairyButtonTemplate);
            m_Container.AddChild(node);
            var button = node.GetComponent<FairyButton>()!;
            button.button.OnClick.AddListener(() => Click(button));
            m_Buttons.Add(button);
            node.SetActive(false);
        }
    }

    /// <summary>The first shown button whose spell is in use, named, and of index <paramref name="index"/>; null for none.</summary>
    public FairyButton? FindFairyButton(int index)
    {
        Build();
        foreach (var button in m_Buttons)
            if (button.data is { useFlag: > 0 } magic && !string.IsNullOrEmpty(magic.name) && magic.index == index) return button;
        return null;
    }

    /// <summary>Chooses the spell of <paramref name="button"/> (nothing for none or an empty button).</summary>
    public void Click(FairyButton? button)
    {
        if (button?.data is { } magic) onFairyButtonClick.Raise(magic);
    }

    /// <summary>Shows the sub-panel with the spells held now.</summary>
    public void Show()
    {
        Build();
        m_Tween ??= HudTweens.PopUp(Node);
        HudTweens.Show(m_Tween, Node, sound: false);
        bool any = false;
        int mp = PlayerDataHolder.playerData.mp;
        for (int slot = 0; slot < SLOT_COUNT; slot++)
        {
            var magic = slot < PlayerDataHolder.magicDatas.Length ? PlayerDataHolder.magicDatas[slot] : null;
            bool used = magic is { useFlag: > 0 };
            m_Buttons[slot].Node.SetActive(used);
            if (!used) continue;
            any = true;
            m_Buttons[slot].SetData(magic!, mp);
        }
        m_NoneFairyLabel.SetActive(!any);
    }

    /// <summary>Takes the sub-panel away.</summary>
    public void Hide()
    {
        if (m_Tween is null) Node.SetActive(false);
        else HudTweens.Hide(m_Tween, Node, sound: false);
    }
}
