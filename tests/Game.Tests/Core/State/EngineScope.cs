using Engine.Hosting;
using Engine.Loop;
using Engine.Nodes;
using Game.Core.State;

namespace Game.Tests.Core.State;

/// <summary>A headless loop attached as the game's engine loop of the test's state set; detached again on dispose.</summary>
public sealed class EngineScope : IDisposable
{
    public EngineScope()
    {
        TestState.Open();
        host = new HeadlessHost();
        EngineAccess.Attach(host.Loop);
    }

    public HeadlessHost host { get; }

    public MainLoop loop => host.Loop;

    /// <summary>Adds a root node to the active scene.</summary>
    public Node AddRoot(string name) => loop.Scenes.ActiveScene.Add(new Node(name));

    /// <summary>Adds a root node to the scene that survives scene changes.</summary>
    public Node AddPersistent(string name) => loop.Scenes.PersistentScene.Add(new Node(name));

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Step(double seconds = 1.0 / 60) => host.Step(seconds);

    public void Dispose() => EngineAccess.Attach(null);
}
