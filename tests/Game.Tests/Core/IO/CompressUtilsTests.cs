/*
 * Packs small trees with SevenZipFixture, extracts them with CompressUtils.UnZipLZMA into Target,
 * and checks the completion code, the files on disk and the callbacks. UnZipLZMA returns while the
 * extraction still runs, and the code arrives later from a worker, so a test has to step m_Engine
 * until the code is no longer 0 before it looks at the target. Extract holds that wait for the
 * tests that need just the code. The data folder is made before the engine and removed after it.
 */
using Game.Core.IO;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;
using Game.Tests.Map;

namespace Game.Tests.Core.IO;

/// <summary>7z extraction: paths kept, progress and names on the main thread, failures that always complete, refused entries.</summary>
public sealed class CompressUtilsTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();
    private readonly EngineScope m_Engine = new();

    public CompressUtilsTests() => Skip.IfNot(SevenZipFixture.IsInstalled, "The 7z command is missing (apt-get install 7zip).");

    public void Dispose()
    {
        m_Engine.Dispose();
        m_Folder.Dispose();
    }

    private string Target => m_Folder.File("target");

    private string MakeTree(params (string path, string content)[] files)
    {
        var source = Directory.CreateTempSubdirectory("tree-").FullName;
        foreach (var (path, content) in files)
        {
            var full = Path.Combine(source, path);
            // An entry such as "data/map/1.dat" needs "data/map" first; for a bare name this is
            // the source folder itself, where the call does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, content);
        }
        return source;
    }

    // Runs frames until the extraction completes (its completion comes on a worker).
    private int Extract(string archive, string? lastEntry = null)
    {
        // 0 stands for "not completed yet", so the wait below relies on completion codes being
        // nonzero. The callback writes from another thread, hence the Volatile access on both
        // sides.
        int code = 0;
        Assert.True(CompressUtils.UnZipLZMA(archive, Target, out _, null, null, c => Volatile.Write(ref code, c), lastEntry));
        m_Engine.Until(() => Volatile.Read(ref code) != 0);
        for (int i = 0; i < 3; i++) m_Engine.Step(); // the last notifications posted to the main thread
        return code;
    }

    [SkippableFact]
    public void An_archive_is_extracted_keeping_its_folders_with_its_unpacked_size_known_at_once()
    {
        var tree = MakeTree(("data/map/1.dat", "map one"), ("data/lua/win/a.qz", "script"), ("verify.txt", "v"));
        var archive = m_Folder.File("patch.7z");
        SevenZipFixture.PackFolder(archive, tree);

        int code = 0;
        Assert.True(CompressUtils.UnZipLZMA(archive, Target, out long size, null, null, c => Volatile.Write(ref code, c)));
        // 7 + 6 + 1 = 14 bytes, checked before the wait because the size has to be known when the
        // call returns.
        Assert.Equal("map one".Length + "script".Length + 1, size);
        // The extraction runs on; a second one into the same folder would race it.
        m_Engine.Until(() => Volatile.Read(ref code) != 0);
        Assert.Equal(CompressUtils.RESULT_SUCCESS, Volatile.Read(ref code));
        Assert.Equal("map one", File.ReadAllText(Path.Combine(Target, "data", "map", "1.dat")));
        Assert.Equal("script", File.ReadAllText(Path.Combine(Target, "data", "lua", "win", "a.qz")));
    }

    [SkippableFact]
    public void Progress_and_file_names_reach_the_main_thread()
    {
        // The sizes run from 400,000 to 400,029 characters, about 12 MB in all, which gives the
        // worker something to report on while frames run.
        var files = Enumerable.Range(0, 30).Select(i => ($"data/f{i:00}.bin", new string('x', 400_000 + i))).ToArray();
        var archive = m_Folder.File("many.7z");
        SevenZipFixture.PackFolder(archive, MakeTree(files));
        var progress = new List<float>();
        var names = new List<string>();
        var threads = new HashSet<int>();
        int code = 0;
        // The two lists and the set have no lock, which holds as long as these callbacks run
        // inside Step on the test's own thread; the recorded thread ids check that for progress.
        Assert.True(CompressUtils.UnZipLZMA(archive, Target, out _, p => { threads.Add(Environment.CurrentManagedThreadId); progress.Add(p); }, names.Add, c => code = c));
        while (Volatile.Read(ref code) == 0)
        {
            m_Engine.Step();
            Thread.Sleep(5);
        }
        // Delivers notifications that were posted after the loop's last step but before the code
        // was set.
        m_Engine.Step();

        Assert.Equal(CompressUtils.RESULT_SUCCESS, code);
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        Assert.All(names, n => Assert.StartsWith("data/f", n));
        Assert.Equal(30, Directory.GetFiles(Path.Combine(Target, "data")).Length);
    }

    [Fact]
    public void A_missing_archive_is_not_started_and_never_calls_back()
    {
        bool called = false;
        Assert.False(CompressUtils.UnZipLZMA(m_Folder.File("none.7z"), Target, out long size, _ => called = true, _ => called = true, _ => called = true));
        Assert.Equal(0, size);
        // A callback wrongly posted to the main thread would run in this step, so the flag is read
        // after it.
        m_Engine.Step();
        Assert.False(called);
    }

    [SkippableFact]
    public void A_damaged_archive_completes_with_an_error_code()
    {
        using var log = new GameLogCapture();
        var archive = m_Folder.File("damaged.7z");
        SevenZipFixture.PackFolder(archive, MakeTree(("a.bin", new string('q', 100_000))));
        var bytes = File.ReadAllBytes(archive);
        // A 7z file starts with its signature and keeps the list of entries at its end, so the
        // first half still looks like an archive but has lost that list. The plain text further
        // down fails already at the signature.
        File.WriteAllBytes(archive, bytes[..(bytes.Length / 2)]);
        Assert.Equal(CompressUtils.RESULT_DAMAGED, Extract(archive));

        File.WriteAllText(archive, "this is no archive at all");
        Assert.Equal(CompressUtils.RESULT_DAMAGED, Extract(archive));
    }

    /// <summary>
    /// Each text selects a case of the switch below and also names the archive file, with spaces
    /// turned into dashes. A new text needs its own case, or no archive is packed and Extract fails
    /// at its first assertion.
    /// </summary>
    public static TheoryData<string> UnsafeArchives => new() { "dotdot", "absolute", "link out", "link inside", "chained links", "link on disk" };

    [SkippableTheory]
    [MemberData(nameof(UnsafeArchives))]
    public void An_archive_with_an_entry_that_leaves_the_target_or_a_link_is_refused_and_writes_nothing(string kind)
    {
        using var log = new GameLogCapture();
        var work = Directory.CreateTempSubdirectory("slip-").FullName;
        // Two levels below work, so that "../../name" read from here is work/name, a real file
        // that 7z can pack. Read from Target, the same entry points to the folder that holds the
        // data folder, which is where the outside path looks.
        var inner = Path.Combine(work, "in", "deeper");
        Directory.CreateDirectory(inner);
        File.WriteAllText(Path.Combine(inner, "good.txt"), "fine");
        // The name is unique because the outside path lies in the shared temporary folder, where a
        // fixed name could be left from another run.
        var outsideName = $"escaped-{Guid.NewGuid():N}.txt";
        var outside = Path.Combine(Path.GetDirectoryName(m_Folder.path)!, outsideName);
        var archive = m_Folder.File(kind.Replace(' ', '-') + ".7z");
        switch (kind)
        {
            case "dotdot":
                // Stored as "good.txt" then "../../escaped.txt": from the target folder that leaves the data folder.
                File.WriteAllText(Path.Combine(work, outsideName), "evil");
                SevenZipFixture.Pack(archive, inner, ["good.txt", "../../" + outsideName], keepPaths: true);
                break;
            case "absolute":
                File.WriteAllText(Path.Combine(work, outsideName), "evil");
                SevenZipFixture.Pack(archive, inner, ["good.txt", Path.Combine(work, outsideName)], keepPaths: true);
                break;
            case "link out":
                File.CreateSymbolicLink(Path.Combine(inner, "out"), Path.GetDirectoryName(m_Folder.path)!);
                SevenZipFixture.Pack(archive, inner, ["good.txt", "out"]);
                break;
            case "link inside":
                File.CreateSymbolicLink(Path.Combine(inner, "alias.txt"), "good.txt");
                SevenZipFixture.Pack(archive, inner, ["good.txt", "alias.txt"]);
                break;
            case "chained links":
                // "a/b/up" -> ".." and "a/b/up/up2" -> "../..": each stays inside read alone, together they leave it.
                Directory.CreateDirectory(Path.Combine(inner, "a", "b", "up"));
                // Here "up" is a real folder, so that 7z can store an entry below it. One path
                // cannot be both folder and link on disk, so the link named "up" comes from a
                // second tree.
                File.CreateSymbolicLink(Path.Combine(inner, "a", "b", "up", "up2"), "../..");
                SevenZipFixture.Pack(archive, inner, ["good.txt", "a/b/up/up2"]);
                var links = Path.Combine(work, "links");
                Directory.CreateDirectory(Path.Combine(links, "a", "b"));
                File.CreateSymbolicLink(Path.Combine(links, "a", "b", "up"), "..");
                // The "a" command adds to the existing archive, which then holds both entries.
                // Followed in turn, "a/b/up" leads to "a", and "../.." from there is the parent of
                // the target.
                SevenZipFixture.Pack(archive, links, ["a/b/up"]);
                break;
            case "link on disk":
                // A folder of the target that something else made a link out of it.
                Directory.CreateDirectory(Target);
                // The archive itself holds no link in this case: its entry "x/name" is an ordinary
                // path, and it is the link already in the target that would carry the write
                // outside.
                File.CreateSymbolicLink(Path.Combine(Target, "x"), Path.GetDirectoryName(m_Folder.path)!);
                Directory.CreateDirectory(Path.Combine(inner, "x"));
                File.WriteAllText(Path.Combine(inner, "x", outsideName), "evil");
                SevenZipFixture.Pack(archive, inner, ["good.txt", "x/" + outsideName]);
                break;
        }

        Assert.Equal(CompressUtils.RESULT_UNSAFE_ENTRY, Extract(archive));
        Assert.False(File.Exists(outside));
        // good.txt is a harmless entry packed in every case, so its absence shows that entries are
        // checked before the first one is written.
        Assert.False(File.Exists(Path.Combine(Target, "good.txt")), "a refused archive writes nothing at all");
        // Matters for "chained links", the one case whose entries lie under "a".
        Assert.False(Directory.Exists(Path.Combine(Target, "a")), "nor a folder");
        Assert.Contains(log.At(Game.Core.Logging.GameLogLevel.Error), m => m.Contains("refused"));
        // A recursive delete removes the symbolic links themselves and does not follow them, so
        // the folders they point to keep their content.
        Directory.Delete(work, recursive: true);
    }

    [SkippableFact]
    public void The_last_entry_is_put_in_place_only_after_every_other_one_and_a_failed_extraction_takes_away_what_it_made()
    {
        using var log = new GameLogCapture();
        var archive = m_Folder.File("main.7z");
        // "a-verify.txt" sorts before the other names, so plain archive order would put it in
        // place first; naming it as the last entry has to hold it back.
        SevenZipFixture.PackFolder(archive, MakeTree(("data/a-verify.txt", "new"), ("data/b.txt", "b"), ("data/new/c.txt", "c")));
        // An older verify file, and a folder where "data/b.txt" should go: the extraction fails after the verify file.
        Directory.CreateDirectory(Path.Combine(Target, "data", "b.txt", "in-the-way"));
        File.WriteAllText(Path.Combine(Target, "data", "a-verify.txt"), "old");

        Assert.Equal(CompressUtils.RESULT_WRITE_FAILED, Extract(archive, "data/a-verify.txt"));
        // The check covers the older file as well: after the failure neither "old" nor "new" may
        // be there.
        Assert.False(File.Exists(Path.Combine(Target, "data", "a-verify.txt")), "nothing may tell the archive is installed");
        Assert.False(Directory.Exists(Path.Combine(Target, "data", "new")));

        // With the obstacle gone the same archive must go through, so the failed run may leave
        // nothing that blocks a second one.
        Directory.Delete(Path.Combine(Target, "data", "b.txt"), recursive: true);
        Assert.Equal(CompressUtils.RESULT_SUCCESS, Extract(archive, "data/a-verify.txt"));
        Assert.Equal("new", File.ReadAllText(Path.Combine(Target, "data", "a-verify.txt")));
        Assert.Empty(Directory.GetFiles(Target, "*.unfinished", SearchOption.AllDirectories));
    }

    /// <summary>
    /// 1024 is the edge and belongs to the true side; the other two rows lie on either side of it.
    /// </summary>
    [Theory]
    [InlineData(2048, false)]
    [InlineData(1024, true)]
    [InlineData(512, true)]
    public void Only_devices_of_1024_MB_or_less_use_the_large_file_mode(int memoryMB, bool expected) =>
        Assert.Equal(expected, CompressUtils.NeedsLargeFileMode(memoryMB));
}
