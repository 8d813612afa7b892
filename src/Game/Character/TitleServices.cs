using Game.Character.Titles;
using Game.Core.State;
using Game.UI;

namespace Game.Character;

/// <summary>
/// The title-window service in use (<see cref="current"/>): the guard halo redrawn while the titles window shows, the
/// title list rebuilt whenever the window exists.
/// </summary>
public class TitleServices : ITitleServices
{
    private static readonly ProcessState<ServiceSlot<ITitleServices>> s_Current = new(static () => new(static () => new TitleServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static ITitleServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void RefreshTitleGuardDisplay()
    {
        if (UIManager.FindPanel<MyTitlePanel>() is { isShow: true } panel) panel.RefreshGuardDisplay();
    }

    /// <inheritdoc />
    public virtual void RefreshTitleToggles() => UIManager.FindPanel<MyTitlePanel>()?.RefreshTitleToggles();
}
