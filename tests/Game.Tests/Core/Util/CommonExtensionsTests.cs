/*
 * Tests three groups of extension methods: RemoveChildren on nodes, GetDescription on enum values
 * and GetDebugMessage on arbitrary objects. The node tests use the engine scope and call Step to
 * let a frame end, since destruction may be delayed until then. The dump tests run on small nested
 * types whose members each stand for one case, and compare the whole text, so member order and
 * separators count too.
 */
using System.Numerics;
using System.Text;
using Engine.Nodes;
using Game.Core.Logging;
using Game.Core.Util;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Util;

public sealed class CommonExtensionsTests : IDisposable
{
    private readonly EngineScope m_Engine = new();
    private readonly GameLogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Engine.Dispose();
    }

    /// <summary>
    /// Counts the engine's callbacks, which shows whether a component was woken or destroyed and
    /// how often.
    /// </summary>
    private sealed class WakeCounter : Component
    {
        public int awakes;
        public int destroys;
        protected override void Awake() => awakes++;
        protected override void OnDestroy() => destroys++;
    }

    [Fact]
    public void RemoveChildren_of_a_live_node_detaches_at_once_and_destroys_at_the_end_of_the_frame()
    {
        var parent = m_Engine.AddRoot("Parent");
        var a = parent.AddChild(new Node("A"));
        var b = parent.AddChild(new Node("B"));
        var counter = a.AddComponent<WakeCounter>();

        parent.RemoveChildren();

        Assert.Equal(0, parent.ChildCount);
        // Between the call and the end of the frame the children are detached and pending but
        // still usable; Step completes the destruction.
        Assert.False(a.IsDestroyed);
        Assert.True(a.IsDestroyPending && b.IsDestroyPending);
        m_Engine.Step();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal(1, counter.destroys);
    }

    [Fact]
    public void RemoveChildren_does_not_wake_children_of_an_inactive_node()
    {
        var parent = m_Engine.AddRoot("Parent");
        parent.SetActive(false);
        // The component has not woken because its parent is inactive. Detaching the child must not
        // count as activation, or Awake would run on a node about to be destroyed.
        var counter = parent.AddChild(new Node("A")).AddComponent<WakeCounter>();

        parent.RemoveChildren();
        m_Engine.Step();

        Assert.Equal(0, counter.awakes);
        Assert.True(counter.IsDestroyed);
    }

    [Fact]
    public void RemoveChildren_outside_a_running_loop_destroys_at_once()
    {
        // This node is not added under a root, so there is no frame end to wait for and the
        // children are destroyed within the call.
        var parent = new Node("Template");
        var a = parent.AddChild(new Node("A"));
        parent.AddChild(new Node("B"));

        parent.RemoveChildren();

        Assert.Equal(0, parent.ChildCount);
        Assert.True(a.IsDestroyed);
    }

    /// <summary>
    /// Second has no label, First with Fourth is 5 and matches no single member, and 8 is not
    /// declared; all three give an empty text.
    /// </summary>
    [Flags]
    public enum Sample
    {
        [Description("第一")] First = 1,
        Second = 2,
        [Description("第四")] Fourth = 4,
    }

    [Theory]
    [InlineData(Sample.First, "第一")]
    [InlineData(Sample.Fourth, "第四")]
    [InlineData(Sample.Second, "")]
    [InlineData(Sample.First | Sample.Fourth, "")]
    [InlineData((Sample)8, "")]
    public void GetDescription_reads_the_members_label(Sample value, string expected) =>
        Assert.Equal(expected, value.GetDescription());

    public struct Point
    {
        public int x;
        public int y;
    }

    public sealed class Inner
    {
        public string name = "in";
    }

    /// <summary>
    /// Arrays and generic lists are left out of the dump, a StringBuilder appears as its text, and
    /// a nested class or struct is opened up. The property total prints 6, from level 3 times 2.
    /// </summary>
    public sealed class Sampled
    {
        public int level = 3;
        public string? text = "t";
        public GameLogLevel kind = GameLogLevel.Warning;
        public Inner inner = new();
        public Inner? missing;
        public Point point = new() { x = 1, y = 2 };
        public int[] skippedArray = [1];
        public List<int> skippedGeneric = [1];
        public StringBuilder builder = new("b");
        public object boxed = 5;
        public int total => level * 2;
        public int[] skippedProperty => [];
    }

    [Fact]
    public void GetDebugMessage_dumps_fields_then_properties_on_one_line()
    {
        Assert.Equal(
            "{level:3,text:t,kind:Warning,inner:{name:in},missing:null,point:{x:1,y:2},builder:b,boxed:5,total:6}",
            new Sampled().GetDebugMessage());
    }

    [Fact]
    public void GetDebugMessage_multi_line_opens_and_separates_with_line_ends()
    {
        Assert.Equal("\n{\nx:1,\ny:2\n}", new Point { x = 1, y = 2 }.GetDebugMessage(multiLine: true));
        // An object without members still writes the line end after its opening brace and the one
        // before its closing brace, hence the empty line.
        Assert.Equal("\n{\nname:\n{\n\n}\n}", new Holder { name = new Empty() }.GetDebugMessage(true));
    }

    public sealed class Empty;

    public sealed class Holder
    {
        public Empty? name;
    }

    [Fact]
    public void GetDebugMessage_of_null_is_null() => Assert.Equal("null", ((object?)null).GetDebugMessage());

    public sealed class Looped
    {
        public int id = 1;
        public Looped? self;
    }

    [Fact]
    public void GetDebugMessage_stops_at_an_object_that_refers_back_to_itself()
    {
        var looped = new Looped();
        looped.self = looped;
        Assert.Equal("{id:1,self:{...}}", looped.GetDebugMessage());
    }

    /// <summary>
    /// The throwing property sits between two good members, so the expected text shows that it
    /// leaves neither a name nor a stray comma.
    /// </summary>
    public sealed class Faulty
    {
        public int before = 1;
        public int broken => throw new InvalidOperationException("no");
        public int after => 2;
    }

    [Fact]
    public void GetDebugMessage_logs_a_member_that_fails_and_goes_on()
    {
        Assert.Equal("{before:1,after:2}", new Faulty().GetDebugMessage());
        Assert.Single(m_Log.At(GameLogLevel.Error));
    }
}
