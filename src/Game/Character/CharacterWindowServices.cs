using Game.Core.Data;
using Game.Core.State;

namespace Game.Character;

/// <summary>
/// The character-window service in use (<see cref="current"/>) and its stand-in until those windows exist: no window shows
/// the data yet, but the status record that switches the encounter state still sets
/// <see cref="PlayerDataHolder.autoEncounter"/>, which the rest of the game reads.
/// </summary>
public class CharacterWindowServices : ICharacterWindowServices
{
    /// <summary>Status record kind that carries the encounter switch.</summary>
    public const string ENCOUNTER_STATUS = "5";

    private static readonly ProcessState<ServiceSlot<ICharacterWindowServices>> s_Current = new(static () => new(static () => new CharacterWindowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static ICharacterWindowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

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
    public virtual void ProcessCharacterData(string data)
    {
    }
}
