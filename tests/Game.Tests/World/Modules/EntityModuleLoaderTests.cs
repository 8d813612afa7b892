/*
 * Exercises EntityModuleLoader with a bare Holder component as the entity and a Recorder module
 * that logs its callbacks. AddModule puts the module on the entity's node and hands it its target,
 * and the tests then take it away by three routes or switch it off and on. The engine scope is
 * made anew for each test and runs a frame only when stepped.
 */
using Engine.Nodes;
using Game.Tests.Core.State;
using Game.World.Modules;

namespace Game.Tests.World.Modules;

/// <summary>Modules added to and removed from an entity: the entity given before OnAdd, OnRemove once on every way out.</summary>
public sealed class EntityModuleLoaderTests : IDisposable
{
    private readonly EngineScope m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private sealed class Holder : Component
    {
    }

    private sealed class Recorder : EntityModuleBase<Holder>
    {
        public readonly List<string> calls = new();

        /// <summary>
        /// The entity's name is logged at the moment of the call, so a target set only afterwards
        /// would leave "add:none" in the list.
        /// </summary>
        public override void OnAdd() => calls.Add("add:" + (hasTarget ? target.Name : "none"));

        public override void OnRemove() => calls.Add("remove");
    }

    private Holder NewEntity() => m_Engine.AddRoot("entity").AddComponent<Holder>();

    [Fact]
    public void An_added_module_knows_its_entity_when_it_is_told_it_was_added()
    {
        var entity = NewEntity();
        var module = EntityModuleLoader.AddModule<Holder, Recorder>(entity);
        Assert.Same(entity, module.target);
        Assert.Same(module, entity.Node.GetComponent<Recorder>());
        Assert.Equal(["add:entity"], module.calls);
        // A module is bound to its entity once: AddModule has already done it, so a second Init
        // throws, even with the same entity.
        Assert.Throws<InvalidOperationException>(() => module.Init(entity));
    }

    public static TheoryData<string> WaysOut => new() { "loader", "component", "node" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void A_removed_module_is_told_once(string way)
    {
        var entity = NewEntity();
        var module = EntityModuleLoader.AddModule<Holder, Recorder>(entity);
        switch (way)
        {
            case "loader":
                EntityModuleLoader.RemoveModule<Holder, Recorder>(entity);
                // The second call finds no module left to remove and must neither throw nor log
                // another removal.
                EntityModuleLoader.RemoveModule<Holder, Recorder>(entity);
                break;
            case "component":
                module.Destroy();
                break;
            case "node":
                entity.Node.Destroy();
                break;
        }
        // The checks come after a whole frame, so they hold whether the removal is carried out at
        // once or during the step.
        m_Engine.Step();
        Assert.Equal(["add:entity", "remove"], module.calls);
        Assert.True(module.IsDestroyed);
        // When the whole node was destroyed the entity went with it, so its node is not asked for
        // a component.
        Assert.Null(entity.IsDestroyed ? null : entity.Node.GetComponent<Recorder>());
    }

    [Fact]
    public void Switching_a_module_off_and_on_disables_and_enables_its_component()
    {
        var module = EntityModuleLoader.AddModule<Holder, Recorder>(NewEntity());
        module.SetActive(false);
        Assert.False(module.Enabled);
        module.SetActive(true);
        Assert.True(module.Enabled);
    }
}
