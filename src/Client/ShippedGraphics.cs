using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;

namespace Client;

/// <summary>
/// The graphics store and palette the build draws (tools/WorldArt, into "GraphicsStore" next to the executable),
/// copied into the data folder when it lacks them or holds another build of them, told apart by the stamp file the
/// tool writes. The updater installs the same files from the release; this is for runs that skip the updater.
/// </summary>
public static class ShippedGraphics
{
    /// <summary>The stamp file the tool writes beside the store.</summary>
    public const string STAMP_FILE = "graphics.stamp";

    /// <summary>The folder the build puts the store in.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "GraphicsStore");

    /// <summary>Copies the store into <paramref name="target"/> when its stamp differs; true when it copied.</summary>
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
            GameLog.Error($"The shipped graphics store could not be installed into {target}: {e.Message}");
            return false;
        }
    }

    /// <summary>Installs the store next to the executable into the game's data folder.</summary>
    public static bool InstallDefault() => Install(ShippedFolder, GlobalDefine.DATA_PATH);
}
