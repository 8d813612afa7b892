using Microsoft.Extensions.Logging;

namespace Engine.Audio;

/// <summary>
/// Picks the audio back end of a run: the device back end when it starts, else the silent one. A device
/// back end is expected to touch the device in its constructor, so a missing device shows here and not at
/// the first sound.
/// </summary>
public sealed class AudioBackendFactory
{
    private readonly Func<IAudioBackend> m_CreateDevice;
    private readonly ILogger m_Log;

    /// <summary>Uses <paramref name="createDevice"/> for the device back end and logs to <paramref name="log"/>.</summary>
    public AudioBackendFactory(Func<IAudioBackend> createDevice, ILogger log)
    {
        m_CreateDevice = createDevice;
        m_Log = log;
    }

    /// <summary>The device back end, or the silent one after one warning when the device cannot start.</summary>
    public IAudioBackend Create()
    {
        try
        {
            return m_CreateDevice();
        }
        catch (Exception e)
        {
            // An expected condition on machines without sound: one line, the reason, and the game goes on.
            m_Log.LogWarning("No audio device could be opened ({Reason}: {Message}); sound is off for this run.",
                e.GetType().Name, e.Message);
            return new SilentAudioBackend();
        }
    }
}
