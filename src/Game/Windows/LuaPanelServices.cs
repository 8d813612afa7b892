using Game.Core.State;
using Game.UI;
using Game.Windows.Base;
using Game.Windows.Manual;
using Game.Windows.Scripted;

namespace Game.Windows;

/// <summary>
/// The script-window service in use (<see cref="current"/>): a client script panel takes the multi-package channel's
/// data, and the game manual opens with a new record of its window type.
/// </summary>
public class LuaPanelServices : ILuaPanelServices
{
    private static readonly ProcessState<ServiceSlot<ILuaPanelServices>> s_Current = new(static () => new(static () => new LuaPanelServices()));

    /// <summary>The service the game calls; replaced by a test's recorder (null puts this one back).</summary>
    public static ILuaPanelServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void RefreshLuaPanel(string panelName, string data)
    {
        var panel = UIManager.IsPanelShow(panelName, out var shown) ? shown : UIManager.Show(panelName);
        (panel as CustomLuaPanel)?.Refresh(data);
    }

    /// <inheritdoc />
    public virtual void ShowGameManual(int windowType) =>
        UIManager.Show<GameManualPanel>()?.SetData(UI_WMDataBundle.Local((WindowsMessageType)windowType));
}
