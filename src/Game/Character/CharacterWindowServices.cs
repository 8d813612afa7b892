using Game.Character.Hud;
using Game.Character.Info;
using Game.Core.State;
using Game.UI;

namespace Game.Character;

/// <summary>
/// The character-window service in use (<see cref="current"/>): the server's status reply goes to the main screen's
/// status bar (made if needed) and, when the character window exists, to its status page; the ride-pet list to the
/// character window (made if needed).
/// </summary>
public class CharacterWindowServices : ICharacterWindowServices
{
    private static readonly ProcessState<ServiceSlot<ICharacterWindowServices>> s_Current = new(static () => new(static () => new CharacterWindowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static ICharacterWindowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ShowPlayerStatus(string data) => UIManager.FindPanel<PlayerStatusBar>(true)?.ShowPlayerStatus(data);

    /// <inheritdoc />
    public virtual void RefreshCharacterStatus(string data) => UIManager.FindPanel<CharacterInfoPanel>()?.RefreshStatusInfo(data);

    /// <inheritdoc />
    public virtual void ProcessCharacterData(string data) => UIManager.FindPanel<CharacterInfoPanel>(true)?.ProcessData(data);
}
