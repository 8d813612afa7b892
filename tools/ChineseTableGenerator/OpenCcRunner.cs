/*
 * Starts the opencc command line tools and turns their output into values for the table generator.
 * Version and ExportDictionary both go through Run, which blocks until the tool ends and throws
 * InvalidOperationException when it cannot start or reports failure. Dictionaries travel through a
 * temporary text file that is gone once the entries are in memory.
 */
using System.Diagnostics;
using System.Text;

namespace ChineseTableGenerator;

/// <summary>Runs the opencc tools: the version of the converter and the export of its dictionaries as text.</summary>
internal static class OpenCcRunner
{
    /// <summary>The version line of the installed opencc command.</summary>
    public static string Version()
    {
        string output = Run("opencc", ["--version"]);
        // A line such as "Version: X" yields "X"; without a line starting that way the result is
        // "unknown version" rather than an error.
        return output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("Version", StringComparison.Ordinal))?.Replace("Version:", "").Trim() ?? "unknown version";
    }

    /// <summary>
    /// Every entry of an ocd2 dictionary, exported with opencc_dict; an entry with several candidates keeps the
    /// first, the one opencc converts to.
    /// </summary>
    public static IReadOnlyList<DictionaryEntry> ExportDictionary(string ocd2File)
    {
        // The process id keeps generators running side by side from overwriting one another's
        // export.
        string textFile = Path.Combine(Path.GetTempPath(), $"opencc-{Environment.ProcessId}-{Path.GetFileNameWithoutExtension(ocd2File)}.txt");
        try
        {
            Run("opencc_dict", ["-i", ocd2File, "-o", textFile, "-f", "ocd2", "-t", "text"]);
            var entries = new List<DictionaryEntry>();
            foreach (string line in File.ReadLines(textFile, Encoding.UTF8))
            {
                int tab = line.IndexOf('\t');
                // Skips lines without a tab and lines with an empty key.
                if (tab <= 0)
                    continue;
                string candidates = line[(tab + 1)..];
                int space = candidates.IndexOf(' ');
                // Candidates are separated by spaces, so "A B" gives "A"; a leading space gives an
                // empty value, which is dropped below.
                string value = space < 0 ? candidates : candidates[..space];
                if (value.Length > 0)
                    entries.Add(new DictionaryEntry(line[..tab], value));
            }
            return entries;
        }
        finally
        {
            // Delete accepts a file that does not exist, so a failed export still surfaces its own
            // exception.
            File.Delete(textFile);
        }
    }

    private static string Run(string command, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{command} did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"The {command} command is missing; on Debian install it with: apt-get install -y opencc", e);
        }
        using (process)
        {
            // Both pipes are drained while the tool runs; waiting first could hang once it fills a
            // pipe nobody reads.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> error = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{command} {string.Join(' ', arguments)} failed with exit code {process.ExitCode}: {error.Result}");
            return output.Result;
        }
    }
}
