using Game.Core.State;

namespace Game.Windows;

/// <summary>
/// The server-window service in use (<see cref="current"/>) and its stand-in until the Lua host exists: without it no
/// panel is a Lua panel, so no panel takes the data.
/// </summary>
public class WindowsServices : IWindowsServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IWindowsServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new WindowsServices(); }

    /// <inheritdoc />
    public virtual void RefreshLuaPanel(string panelName, string data)
    {
    }

    private sealed class Holder
    {
        public IWindowsServices services = new WindowsServices();
    }
}
