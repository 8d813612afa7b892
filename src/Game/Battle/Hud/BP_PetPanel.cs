using Engine.Messaging;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Character.Catalogue;
using Game.Core.Data;
using Game.UI;

namespace Game.Battle.Hud;

/// <summary>
/// The battle's pet sub-panel: a row for each pet that can fight (in use, not the ride pet, with hp left and not
/// unable to fight) whose button calls it in, and the button that calls the battle pet back. It pops up and away.
/// </summary>
public sealed class BP_PetPanel : Component
{
    /// <summary>The pet slots offered.</summary>
    public const int SLOT_COUNT = 5;

    private readonly List<BP_PetItem> m_PetItems = new();
    private Tweener<System.Numerics.Vector2>? m_Tween;
    private bool m_Built;

    [UIBind("Pets")] private Node m_Container = null!;
    [UIBind("GoBack")] private Button m_GobackButton = null!;

    /// <summary>The template of a row.</summary>
    public string petItemTemplate { get; set; } = "BP_PetItem";

    /// <summary>Raised with the pet to call in.</summary>
    public Signal<PetData> onPetOut { get; } = new();

    /// <summary>Raised when the battle pet is to be called back.</summary>
    public Signal onPetBack { get; } = new();

    /// <summary>Whether the sub-panel is out.</summary>
    public bool isShow => Node.ActiveSelf;

    /// <summary>The call-back button.</summary>
    public Button gobackButton
    {
        get
        {
            Build();
            return m_GobackButton;
        }
    }

    /// <summary>The row of <paramref name="slot"/>, or null when it is hidden.</summary>
    public BP_PetItem? RowOfSlot(int slot)
    {
        Build();
        return m_PetItems[slot].Node.ActiveSelf ? m_PetItems[slot] : null;
    }

    /// <inheritdoc />
    protected override void Awake() => Build();

    private void Build()
    {
        if (m_Built) return;
        m_Built = true;
        UIBinder.Bind(this);
        m_GobackButton.OnClick.AddListener(OnPetBack);
        var attributes = Node.GetComponent<PetAttributeImage>();
        for (int slot = 0; slot < SLOT_COUNT; slot++)
        {
            var node = UIManager.instantiator.Instantiate(petItemTemplate);
            m_Container.AddChild(node);
            var row = node.GetComponent<BP_PetItem>()!;
            row.onPetOut.Subscribe(OnPetOut);
            row.petAttributeImage = attributes;
            m_PetItems.Add(row);
            node.SetActive(false);
        }
    }

    /// <summary>Pops the sub-panel up with the pets that can fight now.</summary>
    public void Show()
    {
        Build();
        m_Tween ??= HudTweens.PopUp(Node);
        HudTweens.Show(m_Tween, Node, sound: false);
        var player = PlayerDataHolder.playerData;
        for (int slot = 0; slot < SLOT_COUNT; slot++)
        {
            var pet = slot < PlayerDataHolder.petDatas.Length ? PlayerDataHolder.petDatas[slot] : null;
            var row = m_PetItems[slot];
            row.data = pet;
            row.Node.SetActive(pet is { useFlag: > 0, hp: >= 1, isUnableToFight: false } && pet.index != player.ridePetID);
        }
        m_GobackButton.Interactable = player.battlePetID != -1;
    }

    /// <summary>Takes the sub-panel away.</summary>
    public void Hide()
    {
        if (m_Tween is null) Node.SetActive(false);
        else HudTweens.Hide(m_Tween, Node, sound: false);
    }

    private void OnPetOut(PetData petData) => onPetOut.Raise(petData);

    private void OnPetBack() => onPetBack.Raise();
}
