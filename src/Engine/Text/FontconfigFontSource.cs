using System.Diagnostics;

namespace Engine.Text;

/// <summary>
/// Asks fontconfig (fc-match) for the sans-serif faces that cover a script, best match first, and takes
/// the first outline face (TrueType or CFF) whose language list holds the script's language. A Latin
/// face that also covers Chinese is taken only when no plain Latin face is installed.
/// </summary>
public sealed class FontconfigFontSource : ISystemFontSource
{
    private const string Format = "%{file}\\t%{index}\\t%{fontformat}\\t%{lang}\\n";
    private const int TimeoutMilliseconds = 15_000;

    /// <inheritdoc />
    public FontFace? Find(FontScript script)
    {
        string pattern = script == FontScript.Cjk ? "sans-serif:lang=zh-cn" : "sans-serif:lang=en";
        string? output = Run("fc-match", "-s", "-f", Format, pattern);
        return output is null ? null : Choose(output, script);
    }

    /// <summary>Picks the face from fc-match output lines "file\tindex\tformat\tlang|lang|…".</summary>
    public static FontFace? Choose(string fcMatchOutput, FontScript script)
    {
        FontFace? fallback = null;
        foreach (var line in fcMatchOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var fields = line.Split('\t');
            if (fields.Length < 4 || !int.TryParse(fields[1], out int index)) continue;
            if (fields[2] is not ("TrueType" or "CFF")) continue;
            var langs = fields[3].Split('|');
            bool chinese = langs.Contains("zh-cn");
            var face = new FontFace(fields[0], index);
            if (script == FontScript.Cjk)
            {
                if (chinese) return face;
            }
            else if (langs.Contains("en"))
            {
                if (!chinese) return face;
                fallback ??= face;
            }
        }
        return fallback;
    }

    private static string? Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return null;
            var stdout = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? stdout.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
