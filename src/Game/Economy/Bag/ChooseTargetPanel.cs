using Engine.Nodes;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.State;
using Game.Core.Util;
using Game.UI;

namespace Game.Economy.Bag;

/// <summary>
/// The target chooser: the own character, the own pets and the other party members, one row each. It reports the
/// chosen target number to whoever opened it (0 the own character, pet slot + 1, party slot + 6) and sends nothing.
/// </summary>
public sealed class ChooseTargetPanel : UIPanelBase
{
    public const int PET_ROWS = 5, PARTY_ROWS = 4;

    private static readonly ProcessState<Statics> s_Statics = new(static () => new Statics());

    [UIBind("Window/Pets")] public Node petDisplayPanel { get; private set; } = null!;
    [UIBind("Window/Players")] public Node playerDisplayPanel { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Engine.UI.Controls.Button closeButton { get; private set; } = null!;
    [UIBind("Template")] public Node rowTemplate { get; private set; } = null!;

    public ChooseTargetItem[] petList { get; private set; } = [];
    public ChooseTargetItem selfTargetItem { get; private set; } = null!;
    public ChooseTargetItem[] partyList { get; private set; } = [];

    private Action<int>? m_TargetSelectCallback;

    /// <summary>The pet slot chosen last from a pet row, remembered for the pet window.</summary>
    public static int currentSelectPetIndex { get => s_Statics.Value.petIndex; set => s_Statics.Value.petIndex = value; }

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        rowTemplate.SetActive(false);
        petDisplayPanel.RemoveChildren();
        playerDisplayPanel.RemoveChildren();
        petList = Enumerable.Range(0, PET_ROWS).Select(_ => MakeRow(petDisplayPanel)).ToArray();
        selfTargetItem = MakeRow(playerDisplayPanel);
        partyList = Enumerable.Range(0, PARTY_ROWS).Select(_ => MakeRow(playerDisplayPanel)).ToArray();
        closeButton.OnClick.AddListener(HideSelf);
        PlayerDataHolder.OnPetDataChanged.Subscribe(UpdatePetListPanel).AddTo(this);
        PlayerDataHolder.OnPartyInfoChanged.Subscribe(UpdatePartyListPanel).AddTo(this);
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(UpdatePlayer).AddTo(this);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        UpdatePetListPanel(PlayerDataHolder.petDatas);
        UpdatePlayer(PlayerDataHolder.playerData);
        UpdatePartyListPanel(PlayerDataHolder.partyInfos);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_TargetSelectCallback = null;
        base.OnDestroy();
    }

    /// <summary>Stores the action that takes the chosen target number, replacing any earlier one.</summary>
    public ChooseTargetPanel SetCallback(Action<int> onSelected)
    {
        m_TargetSelectCallback = onSelected;
        return this;
    }

    /// <summary>Hands <paramref name="index"/> to the stored action, when there is one.</summary>
    public void SelectTarget(int index) => m_TargetSelectCallback?.Invoke(index);

    /// <summary>The own row.</summary>
    public void UpdatePlayer(PlayerData pd)
    {
        selfTargetItem.chooseTargetPanel = this;
        selfTargetItem.SetText(pd.name ?? "", Num(pd.mp), Num(pd.hp) + "/" + Num(pd.maxHp), ChooseTargetItem.TargetPanelType.Self);
    }

    /// <summary>One row per pet slot in use.</summary>
    public void UpdatePetListPanel(PetData?[] pets)
    {
        for (int k = 0; k < petList.Length; k++)
        {
            var row = petList[k];
            row.chooseTargetPanel = this;
            var pet = k < pets.Length ? pets[k] : null;
            row.Node.SetActive(pet is { useFlag: not 0 });
            if (pet is { useFlag: not 0 })
                row.SetText(pet.freeName ?? "", Num(pet.level), Num(pet.hp) + "/" + Num(pet.maxHp), ChooseTargetItem.TargetPanelType.Pet);
        }
    }

    /// <summary>
    /// The party rows: slots and rows go in step, the own entry is passed over, and each row after it shows the slot
    /// one further on; a row of a slot not in use stays hidden.
    /// </summary>
    public void UpdatePartyListPanel(PartyInfo[] party)
    {
        foreach (var row in partyList) row.Node.SetActive(false);
        int own = PlayerDataHolder.playerData.id;
        for (int s = 0, p = 0, t = 6; s < party.Length && p < partyList.Length; s++, p++, t++)
        {
            partyList[p].chooseTargetPanel = this;
            if (party[s].useFlag != 0 && party[s].id == own)
            {
                s++;
                t++;
                if (s >= party.Length) break;
            }
            var member = party[s];
            if (member.useFlag == 0) continue;
            partyList[p].SetText(member.name ?? "", Num(member.mp), Num(member.hp) + "/" + Num(member.maxHp), ChooseTargetItem.TargetPanelType.Party);
            partyList[p].tempIndex = t;
            partyList[p].Node.SetActive(true);
        }
    }

    private ChooseTargetItem MakeRow(Node parent)
    {
        var row = rowTemplate.Clone(parent);
        row.SetActive(true);
        return row.GetComponent<ChooseTargetItem>()!;
    }

    private static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private sealed class Statics
    {
        public int petIndex;
    }
}
