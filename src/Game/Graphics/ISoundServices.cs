using System.Numerics;
using Engine.Nodes;

namespace Game.Graphics;

/// <summary>
/// What the updater, the game root when a game starts and ends, the shell's screens and the map view ask of the sound
/// service: music, effects, environment sounds placed in the world, volumes and the clean-up.
/// </summary>
public interface ISoundServices
{
    /// <summary>
    /// Plays music table line <paramref name="id"/>; ignored for a line that does not exist and, unless
    /// <paramref name="forcePlay"/>, when that music is playing already; with <paramref name="useFade"/> it fades in
    /// over <paramref name="fadeDuration"/> seconds.
    /// </summary>
    void PlayBGM(int id, bool forcePlay, bool useFade, float fadeDuration);

    /// <summary>Plays sound effect <paramref name="id"/> once (<see cref="SoundEffectType"/>); ignored while sound is off or for an unknown id.</summary>
    void PlaySE(int id);

    /// <summary>Stops the music, fading it out over <paramref name="fadeDuration"/> seconds when <paramref name="useFade"/>.</summary>
    void StopBGM(bool useFade, float fadeDuration);

    /// <summary>Plays music table line <paramref name="id"/> once as a sound effect, muting the music source meanwhile when <paramref name="muteBGMAudio"/>.</summary>
    void PlayBGMAsSE(int id, bool muteBGMAudio);

    /// <summary>
    /// Starts the looping ambience <paramref name="id"/> (an environment sound line) on an emitter placed at
    /// <paramref name="worldPosition"/>, heard by distance from the listener; null when there is no such sound. The
    /// caller may move the emitter and hands it back with <see cref="DespawnEnv"/>.
    /// </summary>
    Node? PlayEnv(int id, Vector3 worldPosition) => null;

    /// <summary>Stops an ambience emitter from <see cref="PlayEnv"/> and takes it back; nothing for one already taken back.</summary>
    void DespawnEnv(Node emitter) { }

    /// <summary>Stops every sound and returns the pooled sources.</summary>
    void Clean();

    /// <summary>Mutes (or unmutes) every sound.</summary>
    void SetMute(bool mute) { }

    /// <summary>Sets the sound-effect volume, 0 to 100.</summary>
    void SetSEVolume(float volume) { }

    /// <summary>Sets the music volume, 0 to 100.</summary>
    void SetBGMVolume(float volume) { }

    /// <summary>
    /// Loads the audio resource bundles (the "audio" folder of the bundle path) unless the sound service is ready;
    /// logs "音频资源包加载失败！" when the folder yields none. The caller goes on in every case.
    /// </summary>
    void LoadResourceBundles();
}
