using Engine.Assets;
using Engine.Audio;
using Engine.Nodes;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Graphics.Sound;

public sealed partial class AudioManager
{
    /// <summary>The folder of the audio bundles.</summary>
    public static string AUDIO_PATH => Path.Combine(GlobalDefine.AB_PATH, "audio");

    /// <summary>
    /// Loads every bundle of the audio folder and both tables, once: nothing when the tables are loaded already; logs
    /// <see cref="LOAD_FAILED_MESSAGE"/> and stops when the folder is missing or yields no bundle; stays not loaded, silently, without the
    /// table bundle or either table. A table line whose number does not parse is skipped with a warning.
    /// </summary>
    public static void LoadResourceBundles()
    {
        var s = S;
        if (s.init) return;
        var bundles = ResourceBundleManager.LoadResourceBundlesAtPath(AUDIO_PATH);
        if (bundles is null || bundles.All(b => b is null))
        {
            GameLog.Error(LOAD_FAILED_MESSAGE);
            return;
        }
        foreach (var bundle in bundles)
        {
            if (bundle is null) continue;
            var name = bundle.Name;
            if (name.Contains("bgm", StringComparison.Ordinal)) Add(s.bgmBundles, bundle);
            else if (name.Contains("se", StringComparison.Ordinal)) Add(s.seBundles, bundle);
            else if (name.Contains("info", StringComparison.Ordinal)) s.infoBundle ??= bundle;
        }
        if (ReadTable(s.infoBundle, BGM_INFO_ASSET_NAME) is not { } bgmText) return;
        s.bgmInfos.Clear();
        s.bgmInfos.AddRange(AudioInfoReader.ReadBGMInfos(bgmText));
        if (ReadTable(s.infoBundle, SE_INFO_ASSET_NAME) is not { } seText) return;
        s.seDic.Clear();
        foreach (var (id, info) in AudioInfoReader.ReadSEInfos(seText)) s.seDic[id] = info;
        s.init = true;
        GameLog.Info($"Sound tables loaded: {s.bgmInfos.Count} music lines, {s.seDic.Count} effects.");
    }

    private static void Add(List<ResourceBundle> list, ResourceBundle bundle)
    {
        // A bundle loaded again replaces the one of the same name in the registry; keep the new one only.
        list.RemoveAll(b => b.Name == bundle.Name);
        list.Add(bundle);
    }

    private static string? ReadTable(ResourceBundle? bundle, string assetName) =>
        bundle is null ? null : ResourceBundleManager.FindAssetInCollection<string>(assetName, [bundle]);

    /// <summary>
    /// Hands the clip named <paramref name="fileName"/> to <paramref name="onCompleted"/>: at once from the cache of
    /// <paramref name="clipType"/>, else once it has loaded from the music bundles (music) or the effect bundles
    /// (effects and environment sounds), pushing the oldest cached clip out when the cache is full. A name no bundle
    /// holds, or a clip that does not decode, is logged once and never calls back.
    /// </summary>
    public static void LoadAudioClip(string fileName, AudioClipType clipType, Action<ISound> onCompleted)
    {
        var cache = ClipCache(clipType);
        if (cache.Find(fileName) is { } cached)
        {
            onCompleted(cached);
            return;
        }
        var bundles = clipType == AudioClipType.BGM ? S.bgmBundles : S.seBundles;
        if (!bundles.Any(b => b.Contains(fileName)))
        {
            ReportMissing($"clip:{fileName}", $"No audio bundle holds the clip {fileName}; it plays nothing.");
            return;
        }
        ResourceBundleManager.FindAssetInCollectionAsync<byte[]>(fileName, bundles, bytes =>
        {
            if (bytes is null) return;
            // Two requests for one clip in the same frame both load it; the first to arrive is kept.
            if (cache.Find(fileName) is { } arrived)
            {
                onCompleted(arrived);
                return;
            }
            ISound clip;
            try { clip = EngineAccess.loop.Audio().LoadSound(bytes, fileName); }
            catch (InvalidDataException e)
            {
                ReportMissing($"clip:{fileName}", $"The audio clip {fileName} cannot be decoded and plays nothing: {e.Message}");
                return;
            }
            cache.Add(clip);
            onCompleted(clip);
        });
    }

    // A sound the game asks for again and again would otherwise log every time.
    private static void ReportMissing(string key, string message)
    {
        if (S.reportedMissing.Add(key)) GameLog.Warning(message);
    }

    // A clip pushed out of its cache is freed unless a source still plays it (it is then left to the collector).
    private static void Evicted(ISound clip)
    {
        if (IsInUse(clip)) return;
        clip.Dispose();
    }

    private static bool IsInUse(ISound clip)
    {
        if (S.bgmSource?.Sound == clip) return true;
        return PlaysIn(SpawnedItems(SE_ITEM), clip) || PlaysIn(SpawnedItems(ENV_ITEM), clip);
    }

    private static bool PlaysIn(IReadOnlyList<Node> items, ISound clip)
    {
        foreach (var item in items)
            if (item.GetComponent<AudioSource>()?.Sound == clip) return true;
        return false;
    }
}
