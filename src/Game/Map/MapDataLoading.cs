namespace Game.Map;

/// <summary>The client's reading of a map file off the main thread.</summary>
public static class MapDataLoading
{
    /// <summary>Runs <see cref="MapData.LoadFromFile"/> on a worker thread; <paramref name="onComplete"/> gets its result on the main thread.</summary>
    public static void LoadFromFileAsync(this MapData data, string fileName, Action<bool>? onComplete) =>
        MapWorker.Run(() => data.LoadFromFile(fileName), onComplete, false, $"Map file {fileName} could not be read.");
}
