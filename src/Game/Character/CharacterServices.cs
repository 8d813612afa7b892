using Game.Core.Data;
using Game.Core.State;

namespace Game.Character;

/// <summary>
/// The character-screen service in use (<see cref="current"/>) and its stand-in until those screens exist: no window
/// shows the data yet, but the status record that switches the encounter state still sets
/// <see cref="PlayerDataHolder.autoEncounter"/>, which the rest of the game reads.
/// </summary>
public class CharacterServices : ICharacterServices
{
    /// <summary>Status record kind that carries the encounter switch.</summary>
    public const string ENCOUNTER_STATUS = "5";

    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static ICharacterServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new CharacterServices(); }

    /// <inheritdoc />
    public virtual void ShowPlayerStatus(string data)
    {
        var parts = data.Split('|');
        if (parts[0] == ENCOUNTER_STATUS)
            PlayerDataHolder.autoEncounter = parts.Length < 2 || parts[1] != "0";
    }

    /// <inheritdoc />
    public virtual void RefreshCharacterStatus(string data)
    {
    }

    /// <inheritdoc />
    public virtual void UpdatePetIllustrationData(string[] parts)
    {
    }

    /// <inheritdoc />
    public virtual void RefreshPetIllustrationTitle(string[] parts)
    {
    }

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
    public virtual void ProcessCharacterData(string data)
    {
    }

    /// <inheritdoc />
    public virtual void LoadPetIllustrationData()
    {
    }

    /// <inheritdoc />
    public virtual void InitPetEffects()
    {
    }

    private sealed class Holder
    {
        public ICharacterServices services = new CharacterServices();
    }
}
