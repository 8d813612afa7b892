namespace Integration.Tests.UI;

/// <summary>The resource bundles the build of src/Client made ("Bundles" beside the client), installed as the updater would.</summary>
internal static class BuiltBundles
{
    /// <summary>The "Bundles" folder beside the built client.</summary>
    public static string Folder => StartupSceneTests.BuiltBundles();

    /// <summary>Copies every bundle into <paramref name="target"/> (the game's bundle folder).</summary>
    public static void InstallInto(string target)
    {
        var bundles = Folder;
        foreach (var file in Directory.GetFiles(bundles, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == "bundles.stamp") continue;
            var to = Path.Combine(target, Path.GetRelativePath(bundles, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }
}
