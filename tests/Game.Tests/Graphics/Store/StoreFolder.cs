namespace Game.Tests.Graphics.Store;

/// <summary>A temporary graphics store root; sub-folders are created on demand and everything is deleted on dispose.</summary>
internal sealed class StoreFolder : IDisposable
{
    public string root { get; } = Path.Combine(Path.GetTempPath(), "store-tests-" + Guid.NewGuid().ToString("N"));

    public StoreFolder() => Directory.CreateDirectory(root);

    public string Write(string folder, string file, byte[] bytes)
    {
        var dir = Path.Combine(root, folder);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, file);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A sprite set whose "real.bin" holds the given blocks one after another, one address record each.</summary>
    public void SpriteSet(string folder, params (uint bitmapID, uint bmpID, int width, int height, byte[] block)[] sprites)
    {
        var real = new MemoryStream();
        var adrn = new MemoryStream();
        foreach (var s in sprites)
        {
            adrn.Write(StoreFiles.Address(s.bitmapID, (uint)real.Position, s.width, s.height, s.bmpID));
            real.Write(s.block);
        }
        Write(folder, "real.bin", real.ToArray());
        Write(folder, "adrn.bin", adrn.ToArray());
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
