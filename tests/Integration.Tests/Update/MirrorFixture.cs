using Engine.Hosting;
using Game.Core.Config;
using Game.Core.State;
using LocalMirror;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Update;

/// <summary>
/// A headless loop attached as the game's engine, a scratch persistent data folder, and a local mirror on a free port
/// of 127.0.0.1 serving a release folder of the test's making. HTTP runs in real time while the loop's clock is moved
/// by hand, so waiting means stepping frames until a condition holds; a slow body is paced by <see cref="Clock"/>,
/// which only moves when a test moves it.
/// </summary>
public sealed class MirrorFixture : IDisposable
{
    public MirrorFixture()
    {
        TestState.Open();
        Root = Directory.CreateTempSubdirectory("mirror-test-").FullName;
        Release = Path.Combine(Root, "release");
        Data = Path.Combine(Root, "data");
        Cache = Path.Combine(Root, "cache");
        Directory.CreateDirectory(Release);
        Directory.CreateDirectory(Cache);
        GlobalDefine.Init(Data, Cache);
        Host = new HeadlessHost();
        EngineAccess.Attach(Host.Loop);
        Mirror = new LocalMirror.LocalMirror(new LocalMirrorOptions { ReleaseFolder = Release, TimeProvider = Clock }).Start();
    }

    /// <summary>The scratch folder holding the others.</summary>
    public string Root { get; }

    /// <summary>The release folder the mirror serves.</summary>
    public string Release { get; }

    /// <summary>The persistent data folder.</summary>
    public string Data { get; }

    /// <summary>The temporary cache folder (downloads in progress).</summary>
    public string Cache { get; }

    public HeadlessHost Host { get; }

    /// <summary>The clock that paces the mirror's slow bodies.</summary>
    public FakeTimeProvider Clock { get; } = new();

    public LocalMirror.LocalMirror Mirror { get; }

    /// <summary>The mirror's address of a release file.</summary>
    public string Url(string relative) => Mirror.BaseAddress + "/" + relative;

    /// <summary>Writes a file into the release folder and returns its bytes.</summary>
    public byte[] Publish(string relative, byte[] bytes)
    {
        var path = Path.Combine(Release, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>Bytes that differ from position to position, so a wrong offset shows.</summary>
    public static byte[] Pattern(int length, int seed = 7) =>
        Enumerable.Range(0, length).Select(i => (byte)((i * 31 + seed + i / 251) & 0xFF)).ToArray();

    /// <summary>
    /// Runs frames of <paramref name="frameSeconds"/> (1/60 s unless given) until <paramref name="condition"/> holds;
    /// fails after <paramref name="seconds"/> of wall time.
    /// </summary>
    public void RunUntil(Func<bool> condition, double seconds = 20, string? what = null, double frameSeconds = 1.0 / 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"Timed out waiting for {what ?? "the condition"}.");
            Host.Step(frameSeconds);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Mirror.Dispose();
        EngineAccess.Attach(null);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
