using System.Numerics;
using Engine.Audio;
using Engine.Nodes;
using Engine.Pooling;
using Engine.Timing;
using Game.Core.State;

namespace Game.Graphics.Sound;

public sealed partial class AudioManager
{
    /// <summary>
    /// Plays effect <paramref name="id"/> once on a pooled "SEItem" at the effect volume; the item goes back to the pool
    /// after the clip's length (real time). Ignored before the tables are loaded, while muted, at effect volume 0 and
    /// for an id the effect table lacks (logged once per id).
    /// </summary>
    public static void PlaySE(int id)
    {
        var s = S;
        if (!s.init || s.mute || s.seVolume <= 0) return;
        if (!s.seDic.TryGetValue(id, out var info))
        {
            ReportMissing($"se:{id}", $"The effect table has no sound {id}; it plays nothing.");
            return;
        }
        LoadAudioClip(info.fileName, AudioClipType.SE, clip => PlayOnce(clip, null));
    }

    /// <summary>
    /// Starts environment sound <paramref name="id"/> at <paramref name="position"/> on a pooled "EnvItem": looping as
    /// the effect line says, at the effect volume, heard by the listener by its distance. Returns the item at once (the
    /// clip starts when it has loaded), or null before the tables are loaded or for an id the effect table lacks.
    /// It starts while muted too (silent until the mute ends).
    /// </summary>
    public static Node? PlayEnv(int id, Vector2 position)
    {
        var s = S;
        if (!s.init || s.instance is not { IsDestroyed: false } owner) return null;
        if (!s.seDic.TryGetValue(id, out var info))
        {
            ReportMissing($"se:{id}", $"The effect table has no sound {id}; it plays nothing.");
            return null;
        }
        var item = EngineAccess.loop.Pools().Spawn(ENV_ITEM, owner.Node);
        item.Transform.Position = position;
        int use = NextUse(item);
        var source = item.GetComponent<AudioSource>()!;
        source.Looping = info.loopFlag != 0;
        source.Volume = floatSEVolume;
        LoadAudioClip(info.fileName, AudioClipType.Env, clip =>
        {
            // The item may have gone back to the pool (or out again for another sound) before the clip came.
            if (!IsSameUse(item, use)) return;
            source.Sound = clip;
            source.Play();
        });
        return item;
    }

    /// <summary>Stops an environment sound <see cref="PlayEnv"/> started and returns its item; nothing for an item that is not out.</summary>
    public static void DespawnEnv(Node? envItem)
    {
        if (envItem is null || !EngineAccess.isAttached) return;
        var pools = EngineAccess.loop.Pools();
        if (!pools.IsSpawned(envItem)) return;
        Despawn(envItem);
    }

    /// <summary>Stops everything: the music with a 0.25-second fade, every pooled effect and environment item back to the pool.</summary>
    public static void StopAll()
    {
        StopBGM(true, 0.25f);
        foreach (var item in SpawnedItems(SE_ITEM).ToArray()) Despawn(item);
        foreach (var item in SpawnedItems(ENV_ITEM).ToArray()) Despawn(item);
    }

    /// <summary>Leaves the game: the same as <see cref="StopAll"/>.</summary>
    public static void Clean() => StopAll();

    // How close to its end a one-shot sound counts as ended (clock steps are not exact).
    private const double END_EPSILON = 1e-7;

    // One clip once on an "SEItem" at the effect volume, back to the pool (then onFinished) after its length. The
    // manager's own update hands the items back, so a sound started at every footstep costs no timer of its own.
    private static void PlayOnce(ISound clip, Action? onFinished)
    {
        if (S.instance is not { IsDestroyed: false } owner) return;
        var loop = EngineAccess.loop;
        var item = loop.Pools().Spawn(SE_ITEM, owner.Node);
        int use = NextUse(item);
        var source = item.GetComponent<AudioSource>()!;
        source.Volume = floatSEVolume;
        source.Sound = clip;
        source.Looping = false;
        source.Play();
        S.playing.Add(new OneShot(item, use, loop.RealTime.Now + clip.Duration.TotalSeconds, onFinished));
    }

    // Ends the one-shot sounds whose length has passed, in the order they started.
    private static void EndOneShots(double now)
    {
        var playing = S.playing;
        if (playing.Count == 0) return;
        int kept = 0, count = playing.Count;
        for (int i = 0; i < count; i++)
        {
            var shot = playing[i];
            if (shot.endsAt > now + END_EPSILON)
            {
                playing[kept++] = shot;
                continue;
            }
            try { shot.onFinished?.Invoke(); }
            catch (Exception e) { EngineAccess.loop.ReportException(e); }
            // Returned early (a stop of everything) and perhaps out again for another sound: not this use's to return.
            if (IsSameUse(shot.item, shot.use)) Despawn(shot.item);
        }
        // What the callbacks started while this ran waits behind the kept ones.
        playing.RemoveRange(kept, count - kept);
    }

    /// <summary>A sound playing once on a pooled item: its item, the item's use number and when it ends (real time).</summary>
    private readonly record struct OneShot(Node item, int use, double endsAt, Action? onFinished);

    private static int NextUse(Node item)
    {
        var uses = S.itemUses;
        int use = uses.GetValueOrDefault(item) + 1;
        uses[item] = use;
        return use;
    }

    private static bool IsSameUse(Node item, int use) =>
        !item.IsDestroyed && S.itemUses.GetValueOrDefault(item) == use && EngineAccess.loop.Pools().IsSpawned(item);

    private static void Despawn(Node item)
    {
        // A new use number, so a timer or a clip still on its way for the old use leaves the item alone.
        NextUse(item);
        if (item.GetComponent<AudioSource>() is { } source)
        {
            source.Stop();
            source.Sound = null;
        }
        EngineAccess.loop.Pools().Despawn(item);
    }
}
