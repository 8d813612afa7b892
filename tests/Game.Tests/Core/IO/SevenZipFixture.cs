using System.Diagnostics;

namespace Game.Tests.Core.IO;

/// <summary>
/// Writes 7z archives with Debian's 7-Zip command (package 7zip: "7z", or "7zz" where the package installs only that)
/// from a folder tree of the test's making.
/// </summary>
public static class SevenZipFixture
{
    /// <summary>Whether the 7z command is there; tests that need it skip without it.</summary>
    public static bool IsInstalled => Locate() is not null;

    /// <summary>
    /// Packs <paramref name="items"/> (paths relative to <paramref name="workingFolder"/>, as 7z stores them; with
    /// <paramref name="keepPaths"/> also ".." and absolute paths) into <paramref name="archive"/>; links are stored as links.
    /// </summary>
    public static void Pack(string archive, string workingFolder, IEnumerable<string> items, bool keepPaths = false)
    {
        var info = new ProcessStartInfo(Locate() ?? throw new InvalidOperationException("The 7z command is missing (apt-get install 7zip)."))
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "a", "-t7z", "-snl", "-bd", "-y" }) info.ArgumentList.Add(a);
        if (keepPaths) info.ArgumentList.Add("-spf");
        info.ArgumentList.Add(Path.GetFullPath(archive));
        foreach (var item in items) info.ArgumentList.Add(item);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"7z failed ({process.ExitCode}): {output}");
    }

    /// <summary>Packs the whole of <paramref name="folder"/> (its contents, relative to it) into <paramref name="archive"/>.</summary>
    public static void PackFolder(string archive, string folder) => Pack(archive, folder, Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName)!);

    private static string? Locate() =>
        new[] { "7z", "7zz" }.SelectMany(name => new[] { "/usr/bin/", "/usr/local/bin/", "/bin/" }.Select(dir => dir + name)).FirstOrDefault(File.Exists);
}
