using Game.Core.Data;
using Game.Core.State;
using Game.UI;
using Game.Windows.Base;

namespace Game.Character;

/// <summary>
/// The pet-window service in use (<see cref="current"/>): the blessing detail goes to the pet window's details tab (made
/// if needed) and the chosen slot is the details tab's. A linked pet opens the pet card. The attack effects go into the
/// effect table and the pets' records. Until their pages exist, the evolution and variation data is dropped and the
/// storage tab's panel shows on its own.
/// </summary>
public class PetWindowServices : IPetWindowServices
{
    /// <summary>The storage tab's panel, a script window of its own.</summary>
    public const string PET_STORAGE_PANEL = "PetStoragePanel";

    private static readonly ProcessState<ServiceSlot<IPetWindowServices>> s_Current = new(static () => new(static () => new PetWindowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IPetWindowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void RefreshPetBlessing(string data) => UIManager.FindPanel<Pet.PetPanel>(true)?.petInfoPanel.RefreshBlessingDetail(data);

    /// <inheritdoc />
    public virtual void ShowPetVariation(string data)
    {
    }

    /// <inheritdoc />
    public virtual void ProcessPetEvolution(string data)
    {
    }

    /// <inheritdoc />
    public virtual void ProcessPetEffects(string data)
    {
        if (Effects.PetEffectTable.ProcessData(data, DateTime.Now) is Effects.PetEffectTable.Reply.OnePet or Effects.PetEffectTable.Reply.AllPets)
            PlayerDataHolder.RefreshData(DataRefreshType.PetData);
    }

    /// <inheritdoc />
    public virtual void InitPetEffects() => Effects.PetEffectTable.InitDict();

    /// <inheritdoc />
    public virtual bool TryGetAttackEffect(int effectId, out uint animationId, out bool listed) =>
        Effects.PetEffectTable.TryGetAttackEffect(effectId, out animationId, out listed);

    /// <inheritdoc />
    public virtual void ShowPetCard(Game.Core.Data.PetData pet)
    {
        if (UIManager.Show<Pet.PetShowPanel>() is { } card) card.petData = pet;
    }

    /// <summary>The pet storage panel shown on its own, given the record, until the pet window holds it on its tab.</summary>
    public virtual void OpenPetStorage(UI_WMDataBundle record) => ShowRecordPanel(PET_STORAGE_PANEL, record);

    /// <inheritdoc />
    public virtual void ShowIntimacy(int foodCount, int foodSpriteID, int goldCost)
    {
    }

    /// <inheritdoc />
    public virtual int currentSelectPetIndex => Pet.PetInfoPanel.currentSelectPetIndex;

    /// <summary>Shows the panel named <paramref name="panelName"/> and hands it <paramref name="record"/> when it takes one.</summary>
    protected static void ShowRecordPanel(string panelName, UI_WMDataBundle record)
    {
        if (UIManager.Show(panelName) is IWindowRecordTarget target)
            target.SetData(record);
    }
}
