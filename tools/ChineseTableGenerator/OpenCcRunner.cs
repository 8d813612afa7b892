using System.Diagnostics;
using System.Text;

namespace ChineseTableGenerator;

/// <summary>Runs the opencc command over a list of single characters, one per line.</summary>
internal static class OpenCcRunner
{
    /// <summary>The version line of the installed opencc command.</summary>
    public static string Version()
    {
        var (output, _) = Run(["--version"], string.Empty);
        return output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("Version", StringComparison.Ordinal))?.Replace("Version:", "").Trim() ?? "unknown version";
    }

    /// <summary>
    /// Converts every character with the given opencc configuration ("s2t" or "t2s"); the result has one
    /// entry per input character, in order (a single character goes through opencc's character table only).
    /// </summary>
    public static IReadOnlyList<string> Convert(string configuration, IReadOnlyList<Rune> characters)
    {
        var input = new StringBuilder();
        foreach (Rune rune in characters)
            input.Append(rune.ToString()).Append('\n');
        var (output, error) = Run(["-c", configuration], input.ToString());
        string[] lines = output.Split('\n');
        // A trailing line end leaves one empty piece.
        if (lines.Length == characters.Count + 1 && lines[^1].Length == 0)
            lines = lines[..^1];
        if (lines.Length != characters.Count)
            throw new InvalidOperationException($"opencc -c {configuration} returned {lines.Length} lines for {characters.Count} characters. {error}");
        return lines;
    }

    private static (string output, string error) Run(IReadOnlyList<string> arguments, string standardInput)
    {
        var start = new ProcessStartInfo("opencc")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("opencc did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The opencc command is missing; on Debian install it with: apt-get install -y opencc", e);
        }
        using (process)
        {
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> error = process.StandardError.ReadToEndAsync();
            process.StandardInput.Write(standardInput);
            process.StandardInput.Close();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"opencc {string.Join(' ', arguments)} failed with exit code {process.ExitCode}: {error.Result}");
            return (output.Result, error.Result);
        }
    }
}
