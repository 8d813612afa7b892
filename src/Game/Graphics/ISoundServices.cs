namespace Game.Graphics;

/// <summary>What the updater, and the game root when a game starts and ends, ask of the sound service.</summary>
public interface ISoundServices
{
    /// <summary>Stops the music, fading it out over <paramref name="fadeDuration"/> seconds when <paramref name="useFade"/>.</summary>
    void StopBGM(bool useFade, float fadeDuration);

    /// <summary>Plays music table line <paramref name="id"/> once as a sound effect, muting the music source meanwhile when <paramref name="muteBGMAudio"/>.</summary>
    void PlayBGMAsSE(int id, bool muteBGMAudio);

    /// <summary>Stops every sound and returns the pooled sources.</summary>
    void Clean();

    /// <summary>
    /// Loads the audio resource bundles (the "audio" folder of the bundle path) unless the sound service is ready;
    /// logs "音频资源包加载失败！" when the folder yields none. The caller goes on in every case.
    /// </summary>
    void LoadResourceBundles();
}
