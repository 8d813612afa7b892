/*
 * Lets the player browse the pets that may be traded and offer one. OnEnable rebuilds the list
 * from the player's data, and the arrows move selectedIndex through it, with ShowPetData keeping
 * currentPetData in step with the display. The add button opens the pop-up on that pet, and the
 * pop-up's confirm comes back to AddSelectedPet, which registers the offer with the enclosing
 * TransactionPanel, sends it and drops the pet from the list.
 */
using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Economy.Trade;

/// <summary>
/// The trade window's pet page: steps through the own pets one at a time (the ride pet cannot be offered) and
/// offers the shown one after its pop-up's confirmation.
/// </summary>
public sealed class TradePetPanel : Component
{
    [UIBind("Figure")] public CharacterAnimator petAnimator { get; private set; } = null!;
    [UIBind("LeftButton")] public Button leftButton { get; private set; } = null!;
    [UIBind("RightButton")] public Button rightButton { get; private set; } = null!;
    [UIBind("Name")] public TextLabel nameLabel { get; private set; } = null!;
    [UIBind("Stats/Level/Value")] public TextLabel levelLabel { get; private set; } = null!;
    [UIBind("Stats/Atk/Value")] public TextLabel atkLabel { get; private set; } = null!;
    [UIBind("Stats/Def/Value")] public TextLabel defLabel { get; private set; } = null!;
    [UIBind("Stats/Quick/Value")] public TextLabel quickLabel { get; private set; } = null!;
    [UIBind("Stats/Hp/Value")] public TextLabel hpLabel { get; private set; } = null!;
    [UIBind("AddButton")] public Button addButton { get; private set; } = null!;
    [UIBind("ConfirmPanel")] public AddPetConfirmPanel confirmPanel { get; private set; } = null!;

    public List<PetData> m_PetDataList { get; } = new();
    public PetData? currentPetData { get; private set; }
    public int selectedIndex { get; private set; }
    public TransactionPanel? transactionPanel { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        leftButton.OnClick.AddListener(Left);
        rightButton.OnClick.AddListener(Right);
        addButton.OnClick.AddListener(() =>
        {
            // With no pet shown the click does nothing, so the pop-up opens only on a real record.
            if (currentPetData is { } pet) confirmPanel.Show(pet);
        });
        transactionPanel = Node.GetComponentInParent<TransactionPanel>();
        // The pop-up reaches AddSelectedPet through this reference; without it a confirm would
        // offer nothing.
        confirmPanel.tradePetPanel = this;
        confirmPanel.Node.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        m_PetDataList.Clear();
        ShowPetData(null);
        int ride = PlayerDataHolder.playerData.ridePetID;
        // Empty slots and records with useFlag 0 or below are skipped, and the ride pet is
        // recognised by its index.
        foreach (var pet in PlayerDataHolder.petDatas)
            if (pet is { useFlag: > 0 } && pet.index != ride) m_PetDataList.Add(pet);
        selectedIndex = 0;
        if (m_PetDataList.Count > 0) ShowPetData(m_PetDataList[0]);
        addButton.Interactable = m_PetDataList.Count > 0;
    }

    public void Left() => Step(-1);

    public void Right() => Step(1);

    private void Step(int step)
    {
        int n = m_PetDataList.Count;
        if (n == 0) return;
        // Wraps at both ends. C#'s % keeps the sign, hence the added n: with 3 pets, stepping left
        // from 0 gives (-1 + 3) % 3 = 2, and stepping right from 2 gives (0 + 3) % 3 = 0.
        selectedIndex = ((selectedIndex + step) % n + n) % n;
        ShowPetData(m_PetDataList[selectedIndex]);
    }

    /// <summary>Shows <paramref name="pet"/>'s name, stats and figure, or nothing.</summary>
    public void ShowPetData(PetData? pet)
    {
        Fill(pet, nameLabel, levelLabel, atkLabel, defLabel, quickLabel, hpLabel, petAnimator);
        // This is the pet a later confirm offers, so display changes should go through here rather
        // than call Fill directly.
        currentPetData = pet;
    }

    /// <summary>Offers the shown pet; once the window took it, the offer is sent and the pet leaves the list.</summary>
    public void AddSelectedPet()
    {
        if (currentPetData is not { } pet || transactionPanel is not { } trade) return;
        // The window has to accept the offer first; when it refuses, nothing is sent and the pet
        // stays in the list.
        if (!trade.AddTradeItem(new TradePetInfo(pet), true)) return;
        // The order is the skill names, then the name, then the free name. A null skill still adds
        // an empty entry, which keeps the later ones in position, and a null free name is replaced
        // by the name.
        var tail = pet.petSkills.Select(s => s?.name ?? "").Append(pet.name ?? "").Append(pet.freeName ?? pet.name ?? "");
        TransactionPanel.Send(TradeTexts.OfferPet(trade.oppSockFD, trade.oppName, pet.index, tail));
        m_PetDataList.Remove(pet);
        // The removal shifts the later pets down, so the page returns to the first one, or to an
        // empty display when none is left.
        selectedIndex = 0;
        ShowPetData(m_PetDataList.Count > 0 ? m_PetDataList[0] : null);
        addButton.Interactable = m_PetDataList.Count > 0;
    }

    /// <summary>Writes a pet's free name, level, attack, defence, agility and hp, and plays its figure; none empties them.</summary>
    public static void Fill(PetData? pet, TextLabel name, TextLabel level, TextLabel atk, TextLabel def, TextLabel quick, TextLabel hp, CharacterAnimator figure)
    {
        // Static because the confirmation pop-up fills its own labels with it. An unused record is
        // treated like null and clears everything.
        if (pet is { useFlag: > 0 })
        {
            name.Text = pet.freeName ?? "";
            level.Text = Num(pet.level);
            atk.Text = Num(pet.atk);
            def.Text = Num(pet.def);
            quick.Text = Num(pet.quick);
            hp.Text = Num(pet.maxHp);
            // The figure is reset before it is loaded with the new pet's animation, since the same
            // animator serves one pet after another.
            figure.ResetData();
            figure.InitData(pet.animationDataID);
            figure.PlayIdle(Direction.LeftDown);
            return;
        }
        foreach (var label in new[] { name, level, atk, def, quick, hp }) label.Text = "";
        figure.ResetData();
        figure.Stop();
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
