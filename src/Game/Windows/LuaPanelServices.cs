using Game.Core.State;

namespace Game.Windows;

/// <summary>
/// The script-window service in use (<see cref="current"/>) and its stand-in until the script windows exist: the data is dropped.
/// </summary>
public class LuaPanelServices : ILuaPanelServices
{
    private static readonly ProcessState<ServiceSlot<ILuaPanelServices>> s_Current = new(static () => new(static () => new LuaPanelServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static ILuaPanelServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void RefreshLuaPanel(string panelName, string data)
    {
    }
}
