/*
 * Runs the weaver on copies of built assemblies in a temporary folder that each test instance
 * creates and deletes, so the files the test process itself runs from are never written to.
 */
using HotFixWeaver;

namespace Integration.Tests.HotFix;

/// <summary>The hot-fix weaver run again on what the build made: it must leave a woven assembly as it is and refuse one without the hook runtime.</summary>
public sealed class WeaverTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("weaver-tests-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Libraries beside the tests, handed to the weaver to resolve what the copied assembly refers
    /// to.
    /// </summary>
    private static IEnumerable<string> References => Directory.GetFiles(AppContext.BaseDirectory, "*.dll");

    [Fact]
    public void A_woven_assembly_is_left_as_it_is()
    {
        string assembly = Copy("Game.dll");
        string pdb = Copy("Game.pdb");
        // Read before weaving, since the weaver works on these paths in place.
        byte[] before = File.ReadAllBytes(assembly), pdbBefore = File.ReadAllBytes(pdb);

        var result = AssemblyWeaver.Weave(assembly, References);

        Assert.True(result.alreadyWoven);
        // The flag alone would not show a rewrite, so both files are compared byte for byte.
        Assert.Equal(before, File.ReadAllBytes(assembly));
        Assert.Equal(pdbBefore, File.ReadAllBytes(pdb));
    }

    [Fact]
    public void An_assembly_without_the_hook_runtime_is_refused()
    {
        string assembly = Copy("Engine.dll");

        var error = Assert.Throws<WeaveException>(() => AssemblyWeaver.Weave(assembly, References));

        Assert.Contains("no hook runtime", error.Message);
    }

    private string Copy(string name)
    {
        // The copy does not overwrite, so a test can copy each name only once.
        string path = Path.Combine(m_Folder, name);
        File.Copy(Path.Combine(AppContext.BaseDirectory, name), path);
        return path;
    }
}
