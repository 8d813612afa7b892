using System.Text;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace HotFixWeaver;

/// <summary>
/// Weaves the hot-fix hooks into an assembly in place: every method that <see cref="HookScope"/> covers gets a slot
/// (slots follow the order of the signatures) and its hook (<see cref="MethodWeaver"/>); the id table goes into the
/// assembly as the resource "hotfix-ids.txt" (which also marks it as woven, so a second run leaves it alone) and,
/// when asked, into a listing file. The pdb is rewritten with the assembly, so lines and locals stay.
/// </summary>
public static class AssemblyWeaver
{
    /// <summary>Weaves <paramref name="assemblyPath"/>; <paramref name="references"/> are the paths of what it references.</summary>
    /// <exception cref="WeaveException">The assembly cannot be woven.</exception>
    public static WeaveResult Weave(string assemblyPath, IEnumerable<string> references, string? listingPath = null)
    {
        string pdbPath = Path.ChangeExtension(assemblyPath, ".pdb");
        bool hasSymbols = File.Exists(pdbPath);
        using var resolver = new ReferenceResolver(references);
        var reading = new ReaderParameters
        {
            AssemblyResolver = resolver,
            ReadingMode = ReadingMode.Immediate,
            ReadSymbols = hasSymbols,
        };
        if (hasSymbols)
            reading.SymbolStream = new MemoryStream(File.ReadAllBytes(pdbPath));
        using var module = ModuleDefinition.ReadModule(new MemoryStream(File.ReadAllBytes(assemblyPath)), reading);
        if (module.Resources.Any(r => r.Name == HookRuntime.RESOURCE_NAME))
            return new WeaveResult(true, []);

        var runtime = HookRuntime.Of(module);
        var hooks = Collect(module);
        var weaver = new MethodWeaver(runtime);
        for (int slot = 0; slot < hooks.Count; slot++)
            weaver.Weave(hooks[slot], slot);

        byte[] table = Encoding.UTF8.GetBytes(Listing(module, hooks));
        module.Resources.Add(new EmbeddedResource(HookRuntime.RESOURCE_NAME, ManifestResourceAttributes.Private, table));

        var assemblyOut = new MemoryStream();
        var pdbOut = new MemoryStream();
        var writing = new WriterParameters { DeterministicMvid = true, WriteSymbols = hasSymbols };
        if (hasSymbols)
        {
            writing.SymbolStream = pdbOut;
            writing.SymbolWriterProvider = new PortablePdbWriterProvider();
        }
        module.Write(assemblyOut, writing);
        ReplaceFile(assemblyPath, assemblyOut.ToArray());
        if (hasSymbols)
            ReplaceFile(pdbPath, pdbOut.ToArray());
        if (listingPath is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(listingPath))!);
            ReplaceFile(listingPath, table);
        }
        return new WeaveResult(false, hooks);
    }

    /// <summary>The methods to hook, in slot order, with their signatures, ids and base methods.</summary>
    /// <exception cref="WeaveException">Two methods share a signature or an id.</exception>
    public static List<HookedMethod> Collect(ModuleDefinition module)
    {
        var scope = HookScope.Of(module);
        var hooks = new List<HookedMethod>();
        foreach (var type in module.GetTypes().Where(scope.Covers))
        {
            foreach (var method in type.Methods.Where(HookScope.Hooks))
            {
                string signature = HookSignature.Of(method);
                hooks.Add(new HookedMethod(method, signature, HookSignature.IdOf(signature), BaseMethods.Find(method)));
            }
        }
        hooks.Sort((a, b) => string.CompareOrdinal(a.signature, b.signature));
        var ids = new Dictionary<long, string>();
        for (int i = 0; i < hooks.Count; i++)
        {
            if (i > 0 && hooks[i].signature == hooks[i - 1].signature)
                throw new WeaveException($"Two methods have the signature {hooks[i].signature}.");
            if (!ids.TryAdd(hooks[i].id, hooks[i].signature))
                throw new WeaveException($"{hooks[i].signature} and {ids[hooks[i].id]} have the same id {hooks[i].id}.");
        }
        return hooks;
    }

    /// <summary>The id table in the form the runtime reads.</summary>
    public static string Listing(ModuleDefinition module, IReadOnlyList<HookedMethod> hooks)
    {
        var text = new StringBuilder();
        text.Append("# Hot-fix hooks of ").Append(module.Assembly.Name.Name).Append(": ").Append(hooks.Count).Append(" methods\n");
        text.Append("# id\tmethod\t\"base\" when flags 8 and 16 can call the method it overrides\n");
        foreach (var hook in hooks)
            text.Append(hook.id).Append('\t').Append(hook.signature).Append('\t').Append(hook.baseMethod is null ? "-" : "base").Append('\n');
        return text.ToString();
    }

    // Written beside the file and moved over it, so a failed run never leaves half a file.
    private static void ReplaceFile(string path, byte[] bytes)
    {
        string temporary = path + ".weaving";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
