using Engine.Loop;

namespace Engine.Audio;

/// <summary>Finds the sound service of a loop.</summary>
public static class AudioLoopExtensions
{
    /// <summary>
    /// The loop's <see cref="AudioSystem"/>; a loop that has none (a headless run, a test that set up no back end)
    /// gets a silent one on the first call, so sound code runs the same everywhere.
    /// </summary>
    public static AudioSystem Audio(this MainLoop loop) =>
        loop.GetService<AudioSystem>() ?? new AudioSystem(loop, new SilentAudioBackend());
}
