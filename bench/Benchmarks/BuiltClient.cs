namespace Benchmarks;

/// <summary>
/// Files a build of src/Client wrote beside it (the generated graphics store, the UI bundles), found under either
/// configuration; a benchmark that needs one and finds none fails at its set-up instead of measuring nothing.
/// </summary>
internal static class BuiltClient
{
    /// <summary>The folder of the repository, the one holding Client.sln.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Client.sln"))) return d.FullName;
            throw new DirectoryNotFoundException("The repository root (with Client.sln) was not found.");
        }
    }

    /// <summary>The file or folder <paramref name="parts"/> names in the client's build output, Release first.</summary>
    /// <exception cref="FileNotFoundException">No build of src/Client holds it.</exception>
    public static string Find(params string[] parts)
    {
        string root = RepositoryRoot;
        foreach (string configuration in new[] { "Release", "Debug" })
        {
            string path = Path.Combine([root, "src", "Client", "bin", configuration, "net10.0", .. parts]);
            if (File.Exists(path) || Directory.Exists(path)) return path;
        }
        throw new FileNotFoundException($"Build src/Client first: {Path.Combine(parts)} is in none of its build folders.");
    }
}
