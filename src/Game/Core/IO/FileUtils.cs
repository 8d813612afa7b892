namespace Game.Core.IO;

/// <summary>Folder helpers of the game's file handling.</summary>
public static class FileUtils
{
    /// <summary>Calls <paramref name="fileAction"/> with the full path of every file below <paramref name="directory"/>, subfolders included.</summary>
    public static void TraversalDirectory(string directory, Action<string>? fileAction) =>
        TraversalDirectory(directory, "*.*", fileAction, true);

    /// <summary>
    /// Calls <paramref name="fileAction"/> with the full path of every file of the folder that matches
    /// <paramref name="fileSearchPattern"/>, then, with <paramref name="traversalSubDir"/>, does the same
    /// in each subfolder, depth first, in the order the file system lists them. A folder that does not
    /// exist is skipped quietly; an absent action only walks.
    /// </summary>
    public static void TraversalDirectory(string directory, string fileSearchPattern, Action<string>? fileAction, bool traversalSubDir)
    {
        if (!Directory.Exists(directory)) return;
        foreach (var file in Directory.GetFiles(directory, fileSearchPattern))
            fileAction?.Invoke(Path.GetFullPath(file));
        if (!traversalSubDir) return;
        foreach (var sub in Directory.GetDirectories(directory))
            TraversalDirectory(sub, fileSearchPattern, fileAction, true);
    }

    /// <summary>Creates the folder (with its parents) if it does not exist.</summary>
    public static void CheckDirectory(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }
}
