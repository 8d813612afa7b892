using Engine.Desktop;
using Engine.Input;
using Engine.Loop;

namespace Client;

/// <summary>
/// What a program built on the client adds to one run of it (the tests' automation program: demo scenes, sample
/// windows, scripted drivers). The client calls it at these points, in this order: <see cref="InputSource"/> and
/// <see cref="FirstPanel"/> while it composes, <see cref="Compose"/> once its scenes are registered,
/// <see cref="Attach"/> before the window runs, <see cref="LoadFirstScene"/> and <see cref="Started"/> when the
/// window is ready.
/// </summary>
public interface IClientExtension
{
    /// <summary>The input source the client reads in the window's place, or null for the window's own.</summary>
    IInputSource? InputSource => null;

    /// <summary>The panel the welcome scene opens in the updater's place when "--panel" names none, or null.</summary>
    string? FirstPanel => null;

    /// <summary>Registers what the extension adds to the composed client: scenes, template folders, component types.</summary>
    void Compose(MainLoop loop) { }

    /// <summary>Attaches the extension's drivers to the window's host.</summary>
    void Attach(DesktopHost host) { }

    /// <summary>Loads the extension's own first scene; false leaves the client's welcome scene.</summary>
    bool LoadFirstScene(MainLoop loop) => false;

    /// <summary>Called once the first scene is loaded.</summary>
    void Started(MainLoop loop) { }
}
