using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;

namespace Client;

/// <summary>
/// The resource bundles the build makes (tools/BundleBuilder, into "Bundles" next to the executable)
/// are copied into the game's bundle folder (<see cref="GlobalDefine.AB_PATH"/>) at start-up when that
/// folder lacks them or holds an older build of them, told apart by the stamp file the tool writes.
/// Bundles that came from elsewhere (no stamp of ours) are left alone when the stamps agree.
/// </summary>
public static class ShippedBundles
{
    /// <summary>The stamp file the bundle tool writes beside the bundles.</summary>
    public const string STAMP_FILE = "bundles.stamp";

    /// <summary>The folder the build puts the bundles in.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Bundles");

    /// <summary>Copies the shipped bundles into <paramref name="target"/> when their stamp differs; true when it copied.</summary>
    public static bool Install(string shipped, string target)
    {
        var stamp = Path.Combine(shipped, STAMP_FILE);
        if (!File.Exists(stamp)) return false;
        var installed = Path.Combine(target, STAMP_FILE);
        var wanted = File.ReadAllText(stamp);
        if (File.Exists(installed) && File.ReadAllText(installed) == wanted) return false;
        try
        {
            foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            {
                if (Path.GetFileName(file) == STAMP_FILE) continue;
                var to = Path.Combine(target, Path.GetRelativePath(shipped, file));
                FileUtils.CheckDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to, overwrite: true);
            }
            // The stamp goes last, so an interrupted copy is retried on the next start.
            File.Copy(stamp, installed, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The shipped resource bundles could not be installed into {target}: {e.Message}");
            return false;
        }
    }

    /// <summary>Installs the bundles next to the executable into the game's bundle folder.</summary>
    public static bool InstallDefault() => Install(ShippedFolder, GlobalDefine.AB_PATH);
}
