/*
 * Connects the desktop window's host to input, audio and the device's screen size. Initialize
 * builds the systems on the host's loop and keeps them in fields, which Shutdown disposes; a field
 * still null is skipped.
 */
using Engine.Audio;
using Engine.Desktop;
using Engine.Device;
using Engine.Input;
using Microsoft.Extensions.Logging;

namespace Client;

/// <summary>
/// The desktop back ends that need the window: input (the window's, or <paramref name="scriptedInput"/> in its place),
/// audio, and the screen size the device reports.
/// </summary>
internal sealed class DesktopBackEnds(DeviceInfo device, IInputSource? scriptedInput = null) : IDesktopModule
{
    private AudioSystem? m_Audio;
    private InputSystem? m_Input;
    private MonoGameInputSource? m_InputSource;

    /// <inheritdoc />
    public void Initialize(DesktopHost host)
    {
        var loop = host.Loop;
        if (scriptedInput is null)
        {
            m_InputSource = new MonoGameInputSource(host);
            if (!m_InputSource.IsQueued)
                loop.LoggerFactory.CreateLogger("Input").LogWarning("The window's event queue cannot be reached; input is polled once per frame and short presses may be lost.");
        }
        // The null-forgiving mark holds because m_InputSource is made above exactly when
        // scriptedInput is null. A scripted source is not kept in that field, so Shutdown does not
        // dispose it directly.
        m_Input = new InputSystem(loop, scriptedInput ?? m_InputSource!);
        var backend = new AudioBackendFactory(() => new MonoGameAudioBackend(), loop.LoggerFactory.CreateLogger("Audio")).Create();
        m_Audio = new AudioSystem(loop, backend);
        // The handler below runs only when the size changes, so the starting size is handed over
        // here.
        device.SetScreenSize(host.WindowWidth, host.WindowHeight);
        host.Window.ClientSizeChanged += (_, _) =>
            device.SetScreenSize(host.Window.ClientBounds.Width, host.Window.ClientBounds.Height);
    }

    /// <inheritdoc />
    public void Shutdown()
    {
        m_Audio?.Dispose();
        m_Input?.Dispose();
        // Comes after m_Input, which was built on this source.
        m_InputSource?.Dispose();
    }
}
