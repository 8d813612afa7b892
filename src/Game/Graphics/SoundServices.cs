using System.Numerics;
using Engine.Nodes;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Graphics;

/// <summary>
/// The sound service in use (<see cref="current"/>) and its stand-in until the sound tables exist: with no music
/// or effects loaded, stopping, playing and cleaning have nothing to act on, and loading the audio bundles only
/// registers them.
/// </summary>
public class SoundServices : ISoundServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static ISoundServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new SoundServices(); }

    /// <inheritdoc />
    public virtual void PlayBGM(int id, bool forcePlay, bool useFade, float fadeDuration)
    {
    }

    /// <inheritdoc />
    public virtual void PlaySE(int id)
    {
    }

    /// <inheritdoc />
    public virtual void StopBGM(bool useFade, float fadeDuration)
    {
    }

    /// <inheritdoc />
    public virtual void PlayBGMAsSE(int id, bool muteBGMAudio)
    {
    }

    /// <inheritdoc />
    public virtual Node? PlayEnv(int id, Vector3 worldPosition) => null;

    /// <inheritdoc />
    public virtual void DespawnEnv(Node emitter)
    {
    }

    /// <inheritdoc />
    public virtual void Clean()
    {
    }

    /// <inheritdoc />
    public virtual void LoadResourceBundles()
    {
        var bundles = ResourceBundleManager.LoadResourceBundlesAtPath(Path.Combine(GlobalDefine.AB_PATH, "audio"));
        if (bundles is null || bundles.All(b => b is null)) GameLog.Error("音频资源包加载失败！");
    }

    private sealed class Holder
    {
        public ISoundServices services = new SoundServices();
    }
}
