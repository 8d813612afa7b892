namespace Engine.Desktop;

/// <summary>
/// A desktop back end that plugs into the <see cref="DesktopHost"/> (input, audio…): initialised once
/// the window and graphics device exist, updated once per host tick before the loop's frame runs, shut
/// down when the window closes.
/// </summary>
public interface IDesktopModule
{
    /// <summary>Called once, after the host made its window, device, renderer and draw system.</summary>
    void Initialize(DesktopHost host);

    /// <summary>Called every tick before <see cref="Loop.MainLoop.RunFrame"/>.</summary>
    void Update() { }

    /// <summary>Called once when the host exits.</summary>
    void Shutdown() { }
}
