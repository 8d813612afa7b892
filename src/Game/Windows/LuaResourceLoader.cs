using System.Text.RegularExpressions;

namespace Game.Windows;

/// <summary>
/// Finds the scripts that the host runs by name ("Main.lua") and the modules that scripts load with <c>require</c>
/// along its search paths, in the order they were added, and reads them. Every script found this way is game data
/// and enciphered like the ".qz" files (<see cref="LuaScriptFile"/>). A module name is letters, digits and
/// underscores, with dots between folder names ("shared.util" is "shared/util.lua"): nothing outside the script
/// folders can be named.
/// </summary>
public sealed partial class LuaResourceLoader
{
    /// <summary>The extension of the scripts found by name.</summary>
    public const string SCRIPT_EXTENSION = ".lua";

    private readonly List<string> m_SearchPaths = new();
    private readonly string m_Key;

    /// <summary>A loader over <paramref name="searchPaths"/> whose scripts are enciphered under <paramref name="key"/>.</summary>
    public LuaResourceLoader(string key, IEnumerable<string> searchPaths)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(searchPaths);
        m_Key = key;
        foreach (var path in searchPaths)
            AddSearchPath(path);
    }

    /// <summary>The folders searched, in order.</summary>
    public IReadOnlyList<string> searchPaths => m_SearchPaths;

    /// <summary>The key of the scripts.</summary>
    public string key => m_Key;

    /// <summary>Adds a folder at the end of the search paths (once).</summary>
    public void AddSearchPath(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full = Path.GetFullPath(folder);
        if (!m_SearchPaths.Contains(full, StringComparer.Ordinal))
            m_SearchPaths.Add(full);
    }

    /// <summary>
    /// The path of the script named <paramref name="fileName"/> (a file name such as "Main.lua") in the first search
    /// path that holds it, or null.
    /// </summary>
    public string? FindFile(string fileName)
    {
        if (!IsPlainFileName(fileName))
            return null;
        foreach (var folder in m_SearchPaths)
        {
            string path = Path.Combine(folder, fileName);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>The path of the module <paramref name="moduleName"/> ("a.b" is "a/b.lua"), or null when no search path holds it or the name is not a module name.</summary>
    public string? FindModule(string moduleName)
    {
        if (!ModuleName().IsMatch(moduleName))
            return null;
        string relative = moduleName.Replace('.', Path.DirectorySeparatorChar) + SCRIPT_EXTENSION;
        foreach (var folder in m_SearchPaths)
        {
            string path = Path.Combine(folder, relative);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>The script text of a file found by this loader (deciphered). File-system failures reach the caller.</summary>
    public string ReadScript(string path) => LuaScriptFile.Decrypt(File.ReadAllBytes(path), m_Key);

    // A file name without folders; the scripts named by the host itself.
    private static bool IsPlainFileName(string fileName) =>
        !string.IsNullOrEmpty(fileName) && fileName == Path.GetFileName(fileName) && fileName is not ("." or "..")
        && fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    [GeneratedRegex("^[A-Za-z0-9_]+(\\.[A-Za-z0-9_]+)*$")]
    private static partial Regex ModuleName();
}
