/*
 * Tests the two singleton bases: SceneSingleton, whose instance is set when a component wakes, and
 * Singleton, which makes its object when instance is first read. The nested classes record what
 * instance holds while their own hook runs, which shows that it is assigned before the hook. The
 * EngineScope supplies the state set and the scene in which nodes wake and are destroyed.
 */
using Game.Core.State;


namespace Game.Tests.Core.State;

public sealed class SingletonTests : IDisposable
{
    private readonly EngineScope m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private sealed class Manager : SceneSingleton<Manager>
    {
        public Manager? seenInOnAwake;
        protected override void OnAwake() => seenInOnAwake = instance;
    }

    [Fact]
    public void The_last_component_to_wake_is_the_instance_and_stays_after_destruction()
    {
        var first = m_Engine.AddRoot("First").AddComponent<Manager>();
        Assert.Same(first, Manager.instance);
        Assert.Same(first, first.seenInOnAwake);

        // The first component is still alive here, so waking a second one replaces the instance
        // without any destruction.
        var secondNode = m_Engine.AddRoot("Second");
        var second = secondNode.AddComponent<Manager>();
        Assert.Same(second, Manager.instance);
        Assert.Same(second, second.seenInOnAwake);

        // A destroyed component remains the instance after a frame has run, so a non-null instance
        // does not prove that the component is alive.
        secondNode.Destroy();
        m_Engine.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(second, Manager.instance);
    }

    [Fact]
    public void A_component_that_has_not_woken_is_not_the_instance()
    {
        // The node is switched off before the component is added; on an active node the component
        // would wake at once and Late.instance would not be null.
        var sleeping = m_Engine.AddRoot("Sleeping");
        sleeping.SetActive(false);
        var component = sleeping.AddComponent<Late>();
        Assert.Null(Late.instance);

        sleeping.SetActive(true);
        Assert.Same(component, Late.instance);
    }

    private sealed class Late : SceneSingleton<Late>;

    private sealed class Lazy : Singleton<Lazy>
    {
        /// <summary>
        /// A plain static counter outside the state sets, so it counts for the whole process. The
        /// test expects it to start at 0, which holds only while no other test uses Lazy.
        /// </summary>
        public static int made;
        public Lazy? seenInOnInit;

        public Lazy() => made++;

        protected override void OnInit() => seenInOnInit = instance;
    }

    [Fact]
    public void A_singleton_is_made_once_on_first_use_and_its_OnInit_sees_it()
    {
        Assert.Equal(0, Lazy.made);
        var first = Lazy.instance;
        Assert.Same(first, Lazy.instance);
        Assert.Equal(1, Lazy.made);
        Assert.Same(first, first.seenInOnInit);
    }
}
