using Engine.Audio;
using Engine.Desktop;
using Engine.Device;
using Engine.Input;
using Microsoft.Extensions.Logging;

namespace Client;

/// <summary>The desktop back ends that need the window: input, audio, and the screen size the device reports.</summary>
internal sealed class DesktopBackEnds(DeviceInfo device) : IDesktopModule
{
    private AudioSystem? m_Audio;
    private InputSystem? m_Input;

    /// <inheritdoc />
    public void Initialize(DesktopHost host)
    {
        var loop = host.Loop;
        m_Input = new InputSystem(loop, new MonoGameInputSource(host));
        var backend = new AudioBackendFactory(() => new MonoGameAudioBackend(), loop.LoggerFactory.CreateLogger("Audio")).Create();
        m_Audio = new AudioSystem(loop, backend);
        device.SetScreenSize(host.WindowWidth, host.WindowHeight);
        host.Window.ClientSizeChanged += (_, _) =>
            device.SetScreenSize(host.Window.ClientBounds.Width, host.Window.ClientBounds.Height);
    }

    /// <inheritdoc />
    public void Shutdown()
    {
        m_Audio?.Dispose();
        m_Input?.Dispose();
    }
}
