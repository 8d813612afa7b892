using Engine.Audio;
using Engine.Tweening;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Graphics.Sound;

public sealed partial class AudioManager
{
    /// <summary>
    /// Plays music line <paramref name="id"/> from its start, looping as the line says, at the music volume (faded in
    /// from 0 over <paramref name="fadeDuration"/> seconds with <paramref name="useFade"/>). Ignored before the tables
    /// are loaded, for a line that does not exist, and, unless <paramref name="forcePlay"/>, when that line is the
    /// current one. <see cref="currentBGMID"/> changes at once; a clip that arrives after a later request or a stop is
    /// not played.
    /// </summary>
    public static void PlayBGM(int id, bool forcePlay = false, bool useFade = true, float fadeDuration = 0.25f)
    {
        var s = S;
        if (!s.init || id < 0 || id >= s.bgmInfos.Count) return;
        if (!forcePlay && id == s.currentBGMID) return;
        s.currentBGMID = id;
        int request = ++s.bgmRequest;
        var info = s.bgmInfos[id];
        LoadAudioClip(info.fileName, AudioClipType.BGM, clip =>
        {
            if (request != S.bgmRequest || S.bgmSource is not { IsDestroyed: false } source) return;
            source.Sound = clip;
            source.Looping = info.loopFlag != 0;
            source.Play();
            GameLog.Info($"Music line {id} plays: {info.fileName}{(source.Looping ? ", looping" : "")}.");
            KillFade(source);
            if (useFade)
            {
                source.Volume = 0;
                Fade(source, floatBGMVolume, fadeDuration);
            }
            else
            {
                source.Volume = floatBGMVolume;
            }
        });
    }

    /// <summary>
    /// Stops the music: <see cref="currentBGMID"/> becomes -1 and a running fade stops; with <paramref name="useFade"/>
    /// the volume fades to 0 over <paramref name="fadeDuration"/> seconds before the source stops and lets its clip go,
    /// without it that happens at once.
    /// </summary>
    public static void StopBGM(bool useFade = true, float fadeDuration = 0.25f)
    {
        var s = S;
        s.currentBGMID = -1;
        s.bgmRequest++;
        if (s.bgmSource is not { IsDestroyed: false } source) return;
        KillFade(source);
        if (useFade)
        {
            Fade(source, 0, fadeDuration).OnComplete(() => Release(source));
        }
        else
        {
            Release(source);
        }
    }

    /// <summary>
    /// Plays music line <paramref name="id"/> once on a pooled effect source at the effect volume, muting the music
    /// source meanwhile when <paramref name="muteBGMAudio"/> (unmuting it otherwise); after the clip's length (real
    /// time) the music source is unmuted and the item goes back to the pool. Ignored for a negative id, before the
    /// tables are loaded and for a line that does not exist.
    /// </summary>
    public static void PlayBGMAsSE(int id, bool muteBGMAudio = true)
    {
        var s = S;
        if (id < 0 || !s.init || id >= s.bgmInfos.Count) return;
        var info = s.bgmInfos[id];
        LoadAudioClip(info.fileName, AudioClipType.BGM, clip =>
        {
            GameLog.Info($"Music line {id} plays once: {info.fileName}.");
            if (S.bgmSource is { IsDestroyed: false } music) music.Mute = muteBGMAudio;
            PlayOnce(clip, () =>
            {
                if (S.bgmSource is { IsDestroyed: false } source) source.Mute = false;
            });
        });
    }

    private static void Release(AudioSource source)
    {
        source.Stop();
        source.Sound = null;
    }

    private static Tweener<float> Fade(AudioSource source, float volume, float duration) =>
        EngineAccess.loop.Tweens().To(() => source.Volume, v => source.Volume = v, volume, duration)
            .SetEase(Ease.Linear).SetUpdate(true).SetTarget(source);

    private static void KillFade(AudioSource source)
    {
        if (EngineAccess.isAttached) EngineAccess.loop.Tweens().Kill(source);
    }
}
