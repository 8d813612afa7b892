/*
 * Walks the reference graph of one built assembly at a time, loading what it references by name,
 * and fails as soon as a forbidden name comes up.
 */
using System.Reflection;
using Game.Core.Config;
using Game.Core.Net;
using LocalServer;

namespace Integration.Tests.Protocol;

/// <summary>The local server and the libraries it shares with the client stand without the game, the engine and MonoGame.</summary>
public sealed class EngineFreeLibrariesTests
{
    /// <summary>
    /// Compared by whole simple name, so "Game" does not match "Game.Core".
    /// </summary>
    private static readonly string[] s_Forbidden = ["Game", "Engine", "MonoGame.Framework", "FontStashSharp.MonoGame"];

    public static TheoryData<string> Roots => new()
    {
        typeof(MessageCatalog).Assembly.GetName().Name!,
        typeof(DataFolders).Assembly.GetName().Name!,
        typeof(LocalGameServer).Assembly.GetName().Name!,
        typeof(LocalWebServices.AccountWebService).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void An_engine_free_assembly_reaches_no_game_engine_or_monogame_assembly(string root)
    {
        var seen = new HashSet<string>();
        var path = new Dictionary<string, string>();
        var pending = new Stack<AssemblyName>([new AssemblyName(root)]);
        while (pending.TryPop(out var name))
        {
            // Marking a name as seen before its references are pushed ends cycles. System
            // assemblies and netstandard are not followed.
            if (!seen.Add(name.Name!) || name.Name!.StartsWith("System", StringComparison.Ordinal) || name.Name == "netstandard")
                continue;
            // Checked before the load, so a forbidden assembly fails here even when it could not
            // be loaded. The root has no referrer and names itself.
            Assert.False(s_Forbidden.Contains(name.Name), $"{root} reaches {name.Name} through {path.GetValueOrDefault(name.Name!, root)}");
            foreach (var reference in Assembly.Load(name).GetReferencedAssemblies())
            {
                path.TryAdd(reference.Name!, name.Name!);
                pending.Push(reference);
            }
        }
    }
}
