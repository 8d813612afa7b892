using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Character.Catalogue;
using Game.Core.Data;
using Game.Social;
using Game.UI;
using Game.Windows.Base;

namespace Game.Character.Pet;

/// <summary>
/// The player's pet window. Its details tab (<see cref="PetInfoPanel"/>) lists the five pet slots and shows the chosen
/// pet; the storage tab asks the server for the pet storage. Every opening starts on the details tab. The catalogue's
/// data and its pet head pictures and the element icons the tabs share sit on the window.
/// </summary>
public sealed class PetPanel : UIPanelBase
{
    /// <summary>The window's tabs, in tab order.</summary>
    public enum SubPanel
    {
        PetInfoPanel = 0,
        PetIllustrationPanel = 1,
        PetStoragePanel = 2,
        PetEffectPanel = 3,
    }

    /// <summary>The status of a pet slot.</summary>
    public enum PetStatus
    {
        Ready = 0,
        Battle = 1,
        Ride = 2,
    }

    /// <summary>The chat command that asks the server for the pet storage.</summary>
    public const string STORAGE_COMMAND = "/cw";

    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;
    [UIBind("Window/Details")] public PetInfoPanel petInfoPanel { get; private set; } = null!;

    /// <summary>The catalogue's data with the pet head pictures.</summary>
    public PetIllustrationDataManager petIllustrationDataManager { get; private set; } = null!;

    /// <summary>The element icons the tabs share.</summary>
    public PetAttributeImageAndValue petAttributeImageAndValue { get; private set; } = null!;

    /// <summary>The tab toggles by <see cref="SubPanel"/>; a tab this window does not hold has none.</summary>
    public Toggle?[] subPanelToggles { get; private set; } = [];

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        petIllustrationDataManager = Node.GetComponent<PetIllustrationDataManager>() ?? Node.AddComponent<PetIllustrationDataManager>();
        petAttributeImageAndValue = Node.GetComponent<PetAttributeImageAndValue>() ?? Node.AddComponent<PetAttributeImageAndValue>();
        subPanelToggles = new[] { "DetailsToggle", "CatalogueToggle", "StorageToggle", "EffectToggle" }
            .Select(name => Node.Find("Window/Tabs/" + name)?.GetComponent<Toggle>()).ToArray();
        closeButton.OnClick.AddListener(HideSelf);
        if (subPanelToggles[(int)SubPanel.PetStoragePanel] is { } storage) storage.OnValueChanged.AddListener(OpenPetStorage);
        if (subPanelToggles[(int)SubPanel.PetInfoPanel] is { } details) details.OnValueChanged.AddListener(on => petInfoPanel.Node.SetActive(on));
        petInfoPanel.OnInit(this);
        petIllustrationDataManager.OnInit();
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        SetTabs(SubPanel.PetInfoPanel, null);
        petInfoPanel.OnShow();
    }

    /// <summary>Shows the window on <paramref name="subPanel"/>; the storage tab hands <paramref name="data"/> to its script panel.</summary>
    public void OpenSubPanel(SubPanel subPanel, UI_WMDataBundle? data)
    {
        if (!Enum.IsDefined(subPanel)) return;
        UIManager.Show<PetPanel>();
        SetTabs(subPanel, data);
    }

    /// <summary>The storage tab switched on asks the server for the pet storage.</summary>
    public void OpenPetStorage(bool isOn)
    {
        if (!isOn) return;
        ChatServices.current.SendCommandMessage(STORAGE_COMMAND);
        // The storage opens as a window of its own over this one, which stays on its details.
        Game.Core.Util.CommonUtils.DelayFrameDoAction(1, () =>
        {
            if (!IsDestroyed && subPanelToggles[(int)SubPanel.PetInfoPanel] is { } details) details.IsOn = true;
        });
    }

    private void SetTabs(SubPanel subPanel, UI_WMDataBundle? data)
    {
        for (int i = 0; i < subPanelToggles.Length; i++)
            subPanelToggles[i]?.SetIsOnWithoutNotify(i == (int)subPanel);
        petInfoPanel.Node.SetActive(subPanel == SubPanel.PetInfoPanel);
        if (subPanel == SubPanel.PetInfoPanel)
        {
            bool inBattle = BattleDataHolder.isInBattle;
            if (subPanelToggles[(int)SubPanel.PetStoragePanel] is { } storage) storage.Interactable = !inBattle;
            petInfoPanel.reheatingBtn.Interactable = !inBattle;
        }
        if (subPanel == SubPanel.PetStoragePanel && data is not null) PetWindowServices.current.OpenPetStorage(data);
    }
}
