/*
 * Checks the folder walk of FileUtils on a real tree with one file on each of three levels, by
 * collecting the paths that its callback receives.
 */
using Game.Core.IO;


namespace Game.Tests.Core.IO;

public sealed class FileUtilsTests
{
    [Fact]
    public void The_walk_lists_a_folders_files_before_its_subfolders_and_stays_out_of_them_when_asked()
    {
        var root = Directory.CreateTempSubdirectory("walk-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sub", "deeper"));
            File.WriteAllText(Path.Combine(root, "top.txt"), "");
            File.WriteAllText(Path.Combine(root, "sub", "mid.txt"), "");
            File.WriteAllText(Path.Combine(root, "sub", "deeper", "low.bin"), "");
            var seen = new List<string>();
            FileUtils.TraversalDirectory(root, f => seen.Add(Path.GetRelativePath(root, f)));
            // With one file per folder the order does not depend on how the system lists names, so
            // the whole sequence can be compared.
            Assert.Equal(["top.txt", Path.Combine("sub", "mid.txt"), Path.Combine("sub", "deeper", "low.bin")], seen);

            seen.Clear();
            FileUtils.TraversalDirectory(root, "*.*", f => seen.Add(Path.GetFileName(f)), false);
            Assert.Equal(["top.txt"], seen);

            seen.Clear();
            // The pattern applies to files and not to folders: "sub" and "deeper" do not match
            // "*.bin" but are still entered.
            FileUtils.TraversalDirectory(root, "*.bin", f => seen.Add(Path.GetFileName(f)), true);
            Assert.Equal(["low.bin"], seen);

            // A null callback is accepted; the test passes here if the call returns without
            // throwing.
            FileUtils.TraversalDirectory(root, null);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void A_missing_folder_calls_nothing()
    {
        bool called = false;
        FileUtils.TraversalDirectory(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N")), _ => called = true);
        Assert.False(called);
    }
}
