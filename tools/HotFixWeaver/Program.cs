using System.Diagnostics;
using HotFixWeaver;

// HotFixWeaver ASSEMBLY [--references FILE] [--listing FILE]
// Weaves the hot-fix hooks into ASSEMBLY (and its pdb) in place; FILE of --references lists the paths of the
// assemblies it references, one a line; --listing writes the id table there as well.
string? assembly = null, references = null, listing = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--references" when i + 1 < args.Length:
            references = args[++i];
            break;
        case "--listing" when i + 1 < args.Length:
            listing = args[++i];
            break;
        default:
            if (assembly is not null || args[i].StartsWith("--", StringComparison.Ordinal))
                return Usage($"unexpected argument '{args[i]}'");
            assembly = args[i];
            break;
    }
}
if (assembly is null)
    return Usage("no assembly named");

try
{
    var referencePaths = references is null ? [] : File.ReadAllLines(references).Where(line => line.Length > 0).ToArray();
    var watch = Stopwatch.StartNew();
    var result = AssemblyWeaver.Weave(assembly, referencePaths, listing);
    Console.WriteLine(result.alreadyWoven
        ? $"HotFixWeaver: {Path.GetFileName(assembly)} is woven already."
        : $"HotFixWeaver: {result.hookCount} hooks woven into {Path.GetFileName(assembly)} in {watch.ElapsedMilliseconds} ms.");
    return 0;
}
catch (WeaveException e)
{
    Console.Error.WriteLine($"{assembly}: error HOTFIX1: {e.Message}");
    return 1;
}

static int Usage(string problem)
{
    Console.Error.WriteLine($"HotFixWeaver: {problem}. Usage: HotFixWeaver ASSEMBLY [--references FILE] [--listing FILE]");
    return 2;
}
