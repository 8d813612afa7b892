using System.Collections;
using Engine.Assets;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.State;
using Game.Core.Update;

namespace Game.Core.Assets;

/// <summary>
/// The process-wide registry of loaded resource bundles: loads every bundle file of a folder tree,
/// finds a loaded bundle by its own name, finds assets by name in the registry or in a given collection
/// of bundles, at once or as routines on the main thread, and unloads them all. The registry owns the
/// bundles it lists; they stay loaded until <see cref="UnloadAllResourceBundles"/>. Main thread only.
/// </summary>
public static class ResourceBundleManager
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    private static List<string> s_ExcludeResourceBundles => s_State.Value.excludeResourceBundles;
    private static List<ResourceBundle> s_ResourceBundles => s_State.Value.resourceBundles;

    /// <summary>The registered bundles, in order of registration.</summary>
    public static IReadOnlyList<ResourceBundle> resourceBundles => s_ResourceBundles;

    /// <summary>
    /// Loads the bundle files below <paramref name="path"/> at once: one slot per file without an
    /// extension (files named in the exclusion list are skipped), an empty slot where the load failed;
    /// null when the folder does not exist. A bundle whose name is registered already replaces it.
    /// </summary>
    public static ResourceBundle?[]? LoadResourceBundlesAtPath(string path)
    {
        if (!Directory.Exists(path)) return null;
        var paths = CollectBundleFiles(path, applyExclusions: true);
        var result = new ResourceBundle?[paths.Count];
        for (int i = 0; i < paths.Count; i++)
        {
            ResourceBundle bundle;
            try { bundle = ResourceBundle.LoadFromFile(paths[i]); }
            // Whatever one file does wrong, it costs its own slot only (the sizes a bundle may claim are capped,
            // so even running out of memory here is about one large file, not the process).
            catch (Exception e)
            {
                GameLog.Warning($"Resource bundle {paths[i]} could not be loaded: {e.Message}");
                if (e is InvalidDataException) DataRepair.MarkDamaged(paths[i]);
                continue;
            }
            Register(bundle);
            result[i] = bundle;
        }
        return result;
    }

    /// <summary>
    /// The same load as a routine on the main thread, one asynchronous file read at a time; the exclusion
    /// list is not applied. <paramref name="onLoadCompleted"/> gets the array, or null when the folder does not exist.
    /// </summary>
    public static void LoadResourceBundlesAtPathAsync(string path, Action<ResourceBundle?[]?>? onLoadCompleted) =>
        EngineAccess.loop.Routines.Start(LoadAtPathRoutine(path, onLoadCompleted));

    private static IEnumerator LoadAtPathRoutine(string path, Action<ResourceBundle?[]?>? onLoadCompleted)
    {
        if (!Directory.Exists(path))
        {
            onLoadCompleted?.Invoke(null);
            yield break;
        }
        var paths = CollectBundleFiles(path, applyExclusions: false);
        var result = new ResourceBundle?[paths.Count];
        for (int i = 0; i < paths.Count; i++)
        {
            var request = ResourceBundle.LoadFromFileAsync(paths[i]);
            yield return request;
            if (!request.IsCompletedSuccessfully)
            {
                GameLog.Warning($"Resource bundle {paths[i]} could not be loaded: {request.Exception?.GetBaseException().Message}");
                if (request.Exception?.GetBaseException() is InvalidDataException) DataRepair.MarkDamaged(paths[i]);
                continue;
            }
            Register(request.Result);
            result[i] = request.Result;
        }
        onLoadCompleted?.Invoke(result);
    }

    /// <summary>The first registered bundle whose own name is <paramref name="name"/>, or null.</summary>
    public static ResourceBundle? FindResourceBundle(string name)
    {
        foreach (var b in s_ResourceBundles)
            if (b.Name == name) return b;
        return null;
    }

    /// <summary>The asset of that name as a <typeparamref name="T"/> from the registry (see <see cref="FindAssetInCollection{T}"/>).</summary>
    public static T? FindAsset<T>(string assetName) where T : class =>
        FindAssetInCollection<T>(assetName, s_ResourceBundles);

    /// <summary>
    /// Null when <paramref name="bundles"/> is null or empty; otherwise the first bundle of the collection,
    /// in its order, that has an asset of that name loads it as a <typeparamref name="T"/> (null when it is
    /// not one or is damaged, which is logged); null when no bundle has it. Empty slots are passed over.
    /// </summary>
    public static T? FindAssetInCollection<T>(string assetName, IEnumerable<ResourceBundle?>? bundles) where T : class
    {
        if (bundles is null) return null;
        foreach (var b in bundles)
        {
            if (b is null || !b.Contains(assetName)) continue;
            try { return b.LoadAsset<T>(assetName); }
            catch (InvalidDataException e)
            {
                LogDamaged(e);
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// Logs an asset that could not be decoded and marks its installed bundle file for repair at the next start
    /// (<see cref="DataRepair"/>); the caller goes on without it.
    /// </summary>
    public static void LogDamaged(InvalidDataException e)
    {
        GameLog.Error($"A resource bundle asset is damaged and left out: {e.Message}", e);
        if (ResourceBundle.DamagedFileOf(e) is { } file) DataRepair.MarkDamaged(file);
    }

    /// <summary>The asynchronous <see cref="FindAsset{T}"/>.</summary>
    public static void FindAssetAsync<T>(string assetName, Action<T?>? onCompleted) where T : class =>
        FindAssetInCollectionAsync(assetName, s_ResourceBundles, onCompleted);

    /// <summary>
    /// With a null or empty collection calls <paramref name="onCompleted"/>(null) at once; otherwise starts a
    /// routine on the main thread that loads the asset from the first bundle that has it and calls back
    /// with it (null when it is not a <typeparamref name="T"/> or is damaged). When no bundle has it, it never calls back.
    /// </summary>
    public static void FindAssetInCollectionAsync<T>(string assetName, IEnumerable<ResourceBundle?>? bundles, Action<T?>? onCompleted) where T : class
    {
        var list = bundles?.ToList();
        if (list is null || list.Count == 0)
        {
            onCompleted?.Invoke(null);
            return;
        }
        EngineAccess.loop.Routines.Start(FindAssetRoutine(assetName, list, onCompleted));
    }

    private static IEnumerator FindAssetRoutine<T>(string assetName, List<ResourceBundle?> bundles, Action<T?>? onCompleted) where T : class
    {
        var bundle = bundles.FirstOrDefault(b => b is not null && b.Contains(assetName));
        if (bundle is null) yield break;
        var request = bundle.LoadAssetAsync(assetName, typeof(T));
        yield return request;
        T? asset = null;
        try { asset = request.Asset as T; }
        catch (InvalidDataException e) { LogDamaged(e); }
        onCompleted?.Invoke(asset);
    }

    /// <summary>
    /// Unloads every registered bundle with every object loaded from it and empties the registry.
    /// Objects nothing refers to any more are then left to the garbage collector.
    /// </summary>
    public static void UnloadAllResourceBundles()
    {
        foreach (var b in s_ResourceBundles) b.Unload(true);
        s_ResourceBundles.Clear();
    }

    private static List<string> CollectBundleFiles(string path, bool applyExclusions)
    {
        var paths = new List<string>();
        FileUtils.TraversalDirectory(path, file =>
        {
            var name = Path.GetFileName(file);
            if (Path.HasExtension(name)) return;
            if (applyExclusions && s_ExcludeResourceBundles.Contains(name)) return;
            paths.Add(file);
        });
        return paths;
    }

    private static void Register(ResourceBundle bundle)
    {
        int same = s_ResourceBundles.FindIndex(b => b.Name == bundle.Name);
        if (same >= 0)
        {
            s_ResourceBundles[same].Unload(true);
            s_ResourceBundles.RemoveAt(same);
        }
        s_ResourceBundles.Add(bundle);
    }

    /// <summary>The registry's fields with their initial values.</summary>
    private sealed class State
    {
        public readonly List<string> excludeResourceBundles = ["font-asset-2"];
        public readonly List<ResourceBundle> resourceBundles = [];
    }
}
