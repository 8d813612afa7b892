/*
 * Answers Mono.Cecil's requests for referenced assemblies from a table of exact paths first and by
 * folder search second; the constructor fills both from the same list.
 */
using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>Finds referenced assemblies by name among the paths the build hands over, else in their folders.</summary>
internal sealed class ReferenceResolver : DefaultAssemblyResolver
{
    private readonly Dictionary<string, string> m_Paths = new(StringComparer.OrdinalIgnoreCase);

    public ReferenceResolver(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            // The first path of a name wins, ignoring case; a later duplicate only adds its folder
            // to the search.
            m_Paths.TryAdd(Path.GetFileNameWithoutExtension(path), path);
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder && !GetSearchDirectories().Contains(folder))
                AddSearchDirectory(folder);
        }
    }

    public override AssemblyDefinition Resolve(AssemblyNameReference name, ReaderParameters parameters)
    {
        if (m_Paths.TryGetValue(name.Name, out var path))
        {
            // References of the loaded assembly come back to this resolver unless the caller chose
            // another.
            parameters.AssemblyResolver ??= this;
            var assembly = AssemblyDefinition.ReadAssembly(path, parameters);
            RegisterAssembly(assembly);
            return assembly;
        }
        return base.Resolve(name, parameters);
    }
}
