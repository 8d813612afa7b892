namespace Game.Graphics;

/// <summary>What the game root asks of the sound service when a game starts and when it ends.</summary>
public interface ISoundServices
{
    /// <summary>Stops the music, fading it out over <paramref name="fadeDuration"/> seconds when <paramref name="useFade"/>.</summary>
    void StopBGM(bool useFade, float fadeDuration);

    /// <summary>Plays music table line <paramref name="id"/> once as a sound effect, muting the music source meanwhile when <paramref name="muteBGMAudio"/>.</summary>
    void PlayBGMAsSE(int id, bool muteBGMAudio);

    /// <summary>Stops every sound and returns the pooled sources.</summary>
    void Clean();
}
