namespace Integration.Tests.Field;

/// <summary>The graphics store, palettes and generated maps the build of src/Client made ("GraphicsStore" beside the client).</summary>
internal static class BuiltWorld
{
    /// <summary>The "GraphicsStore" folder beside the built client.</summary>
    public static string Folder
    {
        get
        {
            var folder = Path.Combine(Path.GetDirectoryName(Smoke.BuiltProgram.Client)!, "GraphicsStore");
            Assert.True(Directory.Exists(Path.Combine(folder, "map")), $"The client's build made no maps at {folder}.");
            return folder;
        }
    }

    /// <summary>Copies the store, the palettes and the maps into the data folder <paramref name="dataFolder"/>, as the client installs them.</summary>
    public static void InstallInto(string dataFolder)
    {
        var source = Folder;
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dataFolder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }
}
