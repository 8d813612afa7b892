using System.Diagnostics;

namespace ReleaseBuilder;

/// <summary>Debian's 7-Zip command (package 7zip: "7z", or "7zz" where the package installs only that).</summary>
public static class SevenZipCommand
{
    /// <summary>The command's path, or null when it is not installed.</summary>
    public static string? Locate()
    {
        foreach (var name in new[] { "7z", "7zz" })
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var path = Path.Combine(dir, name);
                if (File.Exists(path)) return path;
            }
        return null;
    }

    /// <summary>
    /// Packs the entries <paramref name="items"/> of <paramref name="workingFolder"/> into a new 7z archive at
    /// <paramref name="archive"/> (replaced when it exists), without time stamps, so the same files give the same archive.
    /// With <paramref name="fullPaths"/> the items' paths are stored as given, ".." and absolute ones included (the tests
    /// build archives that a client must refuse with it).
    /// </summary>
    /// <exception cref="InvalidOperationException">7-Zip is missing or failed (its output is in the message).</exception>
    public static void Pack(string archive, string workingFolder, IEnumerable<string> items, int level = 5, bool fullPaths = false)
    {
        string command = Locate() ?? throw new InvalidOperationException("The 7z command is missing; install Debian's package 7zip.");
        if (File.Exists(archive)) File.Delete(archive);
        var info = new ProcessStartInfo(command)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "a", "-t7z", $"-mx={level}", "-mtm-", "-mtc-", "-mta-", "-bd", "-y" })
            info.ArgumentList.Add(a);
        if (fullPaths) info.ArgumentList.Add("-spf");
        info.ArgumentList.Add(Path.GetFullPath(archive));
        info.ArgumentList.Add("--");
        foreach (var item in items) info.ArgumentList.Add(item);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{command} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"7z failed with {process.ExitCode} packing {archive}: {output.Result}{error.Result}");
    }
}
