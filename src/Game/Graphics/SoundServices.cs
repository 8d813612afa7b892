using System.Numerics;
using Engine.Nodes;
using Game.Core.State;
using Game.Graphics.Sound;

namespace Game.Graphics;

/// <summary>
/// The sound service in use (<see cref="current"/>): by default the game's <see cref="AudioManager"/>; tests put a
/// recorder in its place.
/// </summary>
public class SoundServices : ISoundServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by a test's recorder, null puts the sound service back.</summary>
    public static ISoundServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new SoundServices(); }

    /// <inheritdoc />
    public virtual void PlayBGM(int id, bool forcePlay, bool useFade, float fadeDuration) => AudioManager.PlayBGM(id, forcePlay, useFade, fadeDuration);

    /// <inheritdoc />
    public virtual void PlaySE(int id) => AudioManager.PlaySE(id);

    /// <inheritdoc />
    public virtual void StopBGM(bool useFade, float fadeDuration) => AudioManager.StopBGM(useFade, fadeDuration);

    /// <inheritdoc />
    public virtual void PlayBGMAsSE(int id, bool muteBGMAudio) => AudioManager.PlayBGMAsSE(id, muteBGMAudio);

    /// <inheritdoc />
    public virtual Node? PlayEnv(int id, Vector3 worldPosition)
    {
        var emitter = AudioManager.PlayEnv(id, new Vector2(worldPosition.X, worldPosition.Y));
        // the map view places its emitters with their depth, like everything it draws
        if (emitter is not null) emitter.Transform.LocalZ = worldPosition.Z;
        return emitter;
    }

    /// <inheritdoc />
    public virtual void DespawnEnv(Node emitter) => AudioManager.DespawnEnv(emitter);

    /// <inheritdoc />
    public virtual void Clean() => AudioManager.Clean();

    /// <inheritdoc />
    public virtual void SetMute(bool mute) => AudioManager.mute = mute;

    /// <inheritdoc />
    public virtual void SetSEVolume(float volume) => AudioManager.SEVolume = (int)MathF.Round(volume);

    /// <inheritdoc />
    public virtual void SetBGMVolume(float volume) => AudioManager.BGMVolume = (int)MathF.Round(volume);

    /// <inheritdoc />
    public virtual void LoadResourceBundles() => AudioManager.LoadResourceBundles();

    private sealed class Holder
    {
        public ISoundServices services = new SoundServices();
    }
}
