/*
 * Asks for confirmation before a pet goes into a trade. The pet page calls Show, which fills the
 * labels and figure through the page's own Fill, so both views format a pet alike. Confirming
 * calls back into the page, which makes the offer; cancelling only hides the pop-up.
 */
using System.Numerics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Economy.Trade;

/// <summary>The pet page's pop-up: the pet about to be offered, with confirm and cancel.</summary>
public sealed class AddPetConfirmPanel : Component
{
    [UIBind("Window/Figure")] public CharacterAnimator petAnimator { get; private set; } = null!;
    [UIBind("Window/Name")] public TextLabel nameLabel { get; private set; } = null!;
    [UIBind("Window/Stats/Level/Value")] public TextLabel levelLabel { get; private set; } = null!;
    [UIBind("Window/Stats/Atk/Value")] public TextLabel atkLabel { get; private set; } = null!;
    [UIBind("Window/Stats/Def/Value")] public TextLabel defLabel { get; private set; } = null!;
    [UIBind("Window/Stats/Quick/Value")] public TextLabel quickLabel { get; private set; } = null!;
    [UIBind("Window/Stats/Hp/Value")] public TextLabel hpLabel { get; private set; } = null!;
    [UIBind("Window/ConfirmButton")] public Button confirmButton { get; private set; } = null!;
    [UIBind("Window/CancelButton")] public Button cancelButton { get; private set; } = null!;
    [UIBind("Window")] public Node windowTrans { get; private set; } = null!;

    /// <summary>
    /// Set by the pet page in its Awake; while it is null, confirming just closes the pop-up.
    /// </summary>
    public TradePetPanel? tradePetPanel { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        confirmButton.OnClick.AddListener(() =>
        {
            // The page offers its own currentPetData, not the pet handed to Show, so the two must
            // stay the same while the pop-up is open. The pop-up closes even when the trade window
            // does not take the pet.
            tradePetPanel?.AddSelectedPet();
            Hide();
        });
        cancelButton.OnClick.AddListener(Hide);
    }

    /// <summary>Opens on <paramref name="pet"/>.</summary>
    public void Show(PetData pet)
    {
        Node.SetActive(true);
        TradePetPanel.Fill(pet, nameLabel, levelLabel, atkLabel, defLabel, quickLabel, hpLabel, petAnimator);
        TradePropPanel.Pop(windowTrans.Transform);
    }

    public void Hide() => Node.SetActive(false);
}
