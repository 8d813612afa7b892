using Game.Core.Config;
using Game.Core.Net;
using Game.Core.State;
using Game.Shell.Menu;
using Game.Shell.Settings;
using Game.UI;

namespace Game.Shell;

/// <summary>
/// The shell-window service in use (<see cref="current"/>) and its stand-in until the settings window, the quick menu
/// and the identity check exist: the stored player filter still goes to the server at game start, an offer for a
/// quick menu that does not exist is dropped, and the identity check is opened by its window name.
/// </summary>
public class ShellServices : IShellServices
{
    /// <summary>Name of the real-name identity check window.</summary>
    public const string IDENTITY_CHECK_PANEL = "VerifiedPanel";

    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IShellServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new ShellServices(); }

    /// <inheritdoc />
    public virtual void InitSettingsWindow()
    {
        if (UIManager.FindPanel<SystemSettingPanel>(true) is { } panel) panel.Init();
        // without the window's template the filter still reaches the server
        else NetworkManager.client.BeginMessage(NetworkMessageType.Shield_Send).Int(GameConfig.systemConfig.playerFilterSwitch).Send();
    }

    /// <inheritdoc />
    public virtual void ShowAfkOffer(string text) => UIManager.FindPanel<ConvenientOptionsPanel>()?.ShowAFKPanel(text);

    /// <inheritdoc />
    public virtual void ShowIdentityCheck() => UIManager.Show(IDENTITY_CHECK_PANEL);

    private sealed class Holder
    {
        public IShellServices services = new ShellServices();
    }
}
