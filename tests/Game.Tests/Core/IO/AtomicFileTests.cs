/*
 * Runs AtomicFile against a real folder under the system's temporary path and looks at what is on
 * disk afterwards: content, permissions and the names left in the folder. xUnit makes a new
 * instance of the class for each test, so m_Folder is a fresh name every time and Dispose removes
 * what that test wrote. The folder is not made up front; a test makes it or leaves that to the
 * writer.
 */
using System.Text;
using Game.Core.IO;

namespace Game.Tests.Core.IO;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that return early on Windows make no folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(m_Folder))
            Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void Replaces_the_file_creates_its_folder_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(m_Folder, "sub", "a.data");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        AtomicFile.WriteAllText(path, "新", Encoding.UTF8);
        // The character takes three bytes in UTF-8, as many as the first content, so length alone
        // would not show the replacement. A byte order mark in front would fail here too.
        Assert.Equal(Encoding.UTF8.GetBytes("新"), File.ReadAllBytes(path));
        Assert.Equal(["a.data"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Owner_only_files_are_0600_even_when_replacing_a_readable_file()
    {
        if (OperatingSystem.IsWindows())
            return;
        string path = Path.Combine(m_Folder, "secret.data");
        Directory.CreateDirectory(m_Folder);
        File.WriteAllText(path, "old");
        // Mode 0644 lets everyone read the old file, so a replacement that took over its mode
        // would fail the check below.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        AtomicFile.WriteAllBytes(path, [7], ownerOnly: true);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_stale_temporary_file_is_replaced_by_a_new_owner_only_one()
    {
        if (OperatingSystem.IsWindows())
            return;
        string path = Path.Combine(m_Folder, "secret.data");
        string stale = AtomicFile.TemporaryPath(path);
        Assert.Equal(Path.Combine(m_Folder, ".secret.data.tmp"), stale);
        Directory.CreateDirectory(m_Folder);
        File.WriteAllText(stale, "left by a killed write, readable by all");
        File.SetUnixFileMode(stale, (UnixFileMode)0b110_110_110);

        AtomicFile.WriteAllBytes(path, [7, 8], ownerOnly: true);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(new byte[] { 7, 8 }, File.ReadAllBytes(path));
        Assert.Equal(["secret.data"], Directory.GetFiles(m_Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Only_the_unique_temporary_names_of_earlier_builds_are_swept()
    {
        Directory.CreateDirectory(m_Folder);
        string[] kept = [".a.data.backup.tmp", ".b.data.0123456789abcdef0123456789abcdef.tmp", "a.data.tmp"];
        // The appended name is the one to go: a dot, the target's name, 32 hex digits, .tmp. The
        // kept ones have no hex digits, another target's name, or no leading dot.
        foreach (string name in kept.Append(".a.data.0123456789abcdef0123456789abcdef.tmp"))
            File.WriteAllText(Path.Combine(m_Folder, name), "x");

        AtomicFile.WriteAllBytes(Path.Combine(m_Folder, "a.data"), [1]);

        Assert.Equal(kept.Append("a.data").Order(StringComparer.Ordinal), Directory.GetFiles(m_Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_removes_the_temporary_one()
    {
        string path = Path.Combine(m_Folder, "target");
        Directory.CreateDirectory(path); // a folder in the way makes the final rename fail
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, [1]));
        // GetFiles does not list folders, so "target" itself does not count, while a leftover
        // ".target.tmp" would.
        Assert.Empty(Directory.GetFiles(m_Folder));
        Assert.True(Directory.Exists(path));
    }
}
