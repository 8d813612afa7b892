namespace Engine.Audio;

/// <summary>A loaded sound, ready to play any number of times. Dispose when no longer needed.</summary>
public interface ISound : IDisposable
{
    /// <summary>The name it was loaded under (the file name for files).</summary>
    string Name { get; }

    /// <summary>Playing time at normal pitch.</summary>
    TimeSpan Duration { get; }
}
