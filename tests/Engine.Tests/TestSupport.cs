using Engine.Hosting;
using Engine.Nodes;

namespace Engine.Tests;

/// <summary>A component that writes every callback it receives into a shared log.</summary>
internal sealed class Recorder : Component
{
    public List<string> Log { get; set; } = new();
    public string Tag { get; set; } = "";

    private void Add(string what) => Log.Add($"{Tag}.{what}");

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() => Add("Update");
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}

internal static class TestSupport
{
    public static HeadlessHost NewHost() => new();

    /// <summary>
    /// The fewest bytes <paramref name="round"/> allocates on this thread in three runs after a first one (which fills
    /// pools and caches), so that the runtime's own work on a busy machine does not count.
    /// </summary>
    public static long LeastAllocated(Action round)
    {
        round();
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>Adds a node to the host's active scene.</summary>
    public static Node AddRoot(this HeadlessHost host, string name, bool ui = false) =>
        host.Loop.Scenes.ActiveScene.Add(new Node(name, ui));
}
