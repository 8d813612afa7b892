using System.Text;

namespace Game.Tests.Architecture;

/// <summary>
/// The dependency rules between the subsystems of the game: no two subsystems reach each other (a subsystem reaches
/// another through a capability interface of the other's folder, never both ways), and the library layers of the core
/// reach no game-side code.
/// </summary>
public sealed class SubsystemDependencyTests
{
    private static readonly Lazy<SubsystemGraph> s_Graph =
        new(() => new SubsystemGraph(typeof(Game.Core.GameRoot.GameManager).Assembly.Location));

    [Fact]
    public void No_subsystems_reach_each_other_in_a_cycle()
    {
        var graph = s_Graph.Value;
        var message = new StringBuilder();
        foreach (var group in graph.Cycles())
        {
            message.Append("Cycle between ").AppendJoin(", ", group).AppendLine(":");
            foreach (var from in group)
                foreach (var to in group)
                    foreach (var use in graph.UsesOf(from, to))
                        message.Append("  ").Append(from).Append(" -> ").Append(to).Append(": ").AppendLine(use);
        }
        Assert.True(message.Length == 0, message.ToString());
    }

    [Fact]
    public void The_core_library_layers_reach_no_game_side_code()
    {
        var graph = s_Graph.Value;
        var message = new StringBuilder();
        foreach (var (from, to) in graph.Edges.Order())
        {
            if (from != "Core")
                continue;
            foreach (var use in graph.UsesOf(from, to))
                message.Append("Core -> ").Append(to).Append(": ").AppendLine(use);
        }
        Assert.True(message.Length == 0, "The core's library layers reach game-side code:\n" + message);
    }

    [Fact]
    public void The_graph_sees_uses_in_signatures_and_in_method_bodies()
    {
        // Guards the reader itself: these edges exist by design, one through a base type, one through calls only.
        var graph = s_Graph.Value;
        Assert.Contains(("Battle", SubsystemGraph.GAME_ROOT), graph.Edges);
        Assert.Contains(graph.UsesOf("Battle", SubsystemGraph.GAME_ROOT), use => use.StartsWith("Game.Battle.BattleProcesser → Game.Core.GameRoot.ProcesserBase"));
        Assert.Contains((SubsystemGraph.GAME_ROOT, "Battle"), graph.Edges);
    }
}
