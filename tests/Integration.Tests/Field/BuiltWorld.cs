namespace Integration.Tests.Field;

/// <summary>The generated maps the build of src/Client made (in "GraphicsStore" beside the client).</summary>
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

    /// <summary>
    /// Copies the maps into the data folder <paramref name="dataFolder"/>, as the client installs them. The graphics
    /// store stays out: reading it would make every entry slow, and these tests need the layouts and warps only.
    /// </summary>
    public static void InstallInto(string dataFolder)
    {
        var source = Path.Combine(Folder, "map");
        dataFolder = Path.Combine(dataFolder, "map");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dataFolder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }
}
