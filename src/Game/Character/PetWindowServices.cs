using Game.Core.State;

namespace Game.Character;

/// <summary>
/// The pet-window service in use (<see cref="current"/>) and its stand-in until the pet window exists: the data is
/// dropped, and a pet card shows as a toast of the pet's name, level and values.
/// </summary>
public class PetWindowServices : IPetWindowServices
{
    private static readonly ProcessState<ServiceSlot<IPetWindowServices>> s_Current = new(static () => new(static () => new PetWindowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IPetWindowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void RefreshPetBlessing(string data)
    {
    }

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
    }

    /// <inheritdoc />
    public virtual void InitPetEffects()
    {
    }

    /// <inheritdoc />
    public virtual void ShowPetCard(Game.Core.Data.PetData pet) =>
        Game.UI.UIManager.Show<Game.UI.Dialogs.HintMessagePanel>()?.SetContent($"{pet.name} Lv.{pet.level} {pet.GetAttribute4DString()}",
            Game.UI.Dialogs.HintLevel.Info, Game.UI.Dialogs.HintMessagePanel.DEFAULT_SERVER_SPEED);
}
