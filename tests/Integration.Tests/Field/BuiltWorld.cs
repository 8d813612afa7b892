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
    /// Copies the maps, the map sprites (whose footprints make the walls) and the missions into the data folder
    /// <paramref name="dataFolder"/>, as the client installs them. The rest of the graphics store stays out: reading the
    /// characters' pictures would make every entry slow, and these tests need the layouts, walls and warps only.
    /// </summary>
    public static void InstallInto(string dataFolder)
    {
        Copy(Path.Combine(Folder, "map"), Path.Combine(dataFolder, "map"));
        Copy(Path.Combine(Folder, "bin", "map"), Path.Combine(dataFolder, "bin", "map"));
        Copy(Path.Combine(Folder, "mission"), Path.Combine(dataFolder, "mission"));
    }

    private static void Copy(string source, string target)
    {
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }

    /// <summary>Copies the minimap tables the build wrote (its "config/minimap") into the data folder <paramref name="dataFolder"/>.</summary>
    public static void InstallMiniMapTablesInto(string dataFolder)
    {
        var source = Path.Combine(Folder, "config", "minimap");
        var target = Path.Combine(dataFolder, "config", "minimap");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(source))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>Copies the generated pet catalogue's two tables into the data folder's config folder and the ride descriptions into its mission folder.</summary>
    public static void InstallCatalogueInto(string dataFolder)
    {
        var target = Path.Combine(dataFolder, "config");
        Directory.CreateDirectory(target);
        foreach (var name in new[] { "pet_illustration_info.csv", "pet_illustration_addition_info.csv" })
            File.Copy(Path.Combine(Folder, "config", name), Path.Combine(target, name), overwrite: true);
        var mission = Path.Combine(dataFolder, "mission");
        Directory.CreateDirectory(mission);
        File.Copy(Path.Combine(Folder, "mission", "HorsePete.csv"), Path.Combine(mission, "HorsePete.csv"), overwrite: true);
    }
}
