using Game.Core.State;
using Game.Shell.Menu;
using Game.UI;

namespace Game.Shell;

/// <summary>
/// The quick-menu service in use (<see cref="current"/>): an offer for a quick menu that does not exist is dropped.
/// </summary>
public class QuickMenuServices : IQuickMenuServices
{
    private static readonly ProcessState<ServiceSlot<IQuickMenuServices>> s_Current = new(static () => new(static () => new QuickMenuServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IQuickMenuServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ShowAfkOffer(string text) => UIManager.FindPanel<ConvenientOptionsPanel>()?.ShowAFKPanel(text);
}
