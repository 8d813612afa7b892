using Game.Core.Config;
using Game.Core.Net;
using Game.Core.State;
using Game.Shell.Settings;
using Game.UI;

namespace Game.Shell;

/// <summary>
/// The settings service in use (<see cref="current"/>): the settings window, made hidden if needed, sends the stored
/// player filter; without the window's template the filter still reaches the server.
/// </summary>
public class SettingsServices : ISettingsServices
{
    private static readonly ProcessState<ServiceSlot<ISettingsServices>> s_Current = new(static () => new(static () => new SettingsServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static ISettingsServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void InitSettingsWindow()
    {
        if (UIManager.FindPanel<SystemSettingPanel>(true) is { } panel) panel.Init();
        // without the window's template the filter still reaches the server
        else NetworkManager.client.Send(MessageCatalog.Shield_Send, GameConfig.systemConfig.playerFilterSwitch);
    }
}
