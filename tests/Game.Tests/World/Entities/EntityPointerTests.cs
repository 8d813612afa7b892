/*
 * Drives entities with scripted pointer input and checks the events and click messages that come
 * out. The constructor joins the input system to the headless loop, puts the world raycaster on
 * the camera and subscribes to the message bus; PressAt then turns a world point into a press and
 * a release over two frames. A hit makes the entity raise its own events and publish one reused
 * message, unless the UI covers the point.
 */
using System.Numerics;
using Engine.Input;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Messaging;
using Game.UI;
using Game.World.Entities;

namespace Game.Tests.World.Entities;

/// <summary>Presses on entities through the world's hit tester, the shared click message, the UI's precedence and simulated taps.</summary>
public sealed class EntityPointerTests : IDisposable
{
    private readonly EntityFixture m_Fixture = new();
    private readonly ScriptedInputSource m_Input = new();
    private readonly List<(object sender, CellPosition cell)> m_Clicks = new();
    private readonly List<EntityClickMessage> m_Messages = new();

    public EntityPointerTests()
    {
        _ = new InputSystem(m_Fixture.engine.loop, m_Input);
        m_Fixture.camera.Node.AddComponent<WorldRaycaster>();
        MessageBus.Receive<EntityClickMessage>().Subscribe(m =>
        {
            // The values are copied out now because the message object is reused and the next
            // press overwrites its sender and body.
            m_Clicks.Add((m.sender, m.body));
            m_Messages.Add(m);
        });
    }

    public void Dispose() => m_Fixture.Dispose();

    // The screen point of a world point under the fixture's camera.
    private void PressAt(Vector2 world)
    {
        var screen = m_Fixture.camera.WorldToScreenPoint(world);
        // Press and release go into separate frames so that the input system sees both states; set
        // within one frame, the press could be lost.
        m_Input.MoveTo(screen.X, screen.Y).Press();
        m_Fixture.Step();
        m_Input.Release();
        m_Fixture.Step();
    }

    /// <summary>
    /// Test pictures have their pivot at the feet, on the lower edge, so the centre of the bounds
    /// is the sure place to hit.
    /// </summary>
    private static Vector2 Middle(EntityBase entity) => entity.worldSprite!.WorldBounds.Center;

    [Fact]
    public void A_press_on_an_entity_raises_its_event_and_publishes_the_one_shared_message()
    {
        var first = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "甲", x: 1, y: 0));
        var second = EntityFactory.CreatItemEntity(new ItemEntityData { id = 9, name = "苹果", animationDataID = 27000, x = 0, y = 2 });
        m_Fixture.Step(2);
        int downs = 0;
        first.PointerDown += () => downs++;

        PressAt(Middle(first));
        PressAt(Middle(second));

        Assert.Equal(1, downs);
        // The message body is the entity's own cell, not the point that was pressed.
        Assert.Equal([(first, new CellPosition(1, 0)), (second, new CellPosition(0, 2))], m_Clicks.Select(c => ((object)c.sender, c.cell)));
        // A subscriber that kept the message rather than its values sees the later press.
        Assert.Same(m_Messages[0], m_Messages[1]);
        Assert.Same(second, m_Messages[0].sender);
    }

    [Fact]
    public void A_press_while_the_ui_lies_under_the_pointer_raises_nothing_but_release_and_exit_still_come()
    {
        var entity = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "甲", x: 1, y: 0));
        m_Fixture.Step(2);
        var events = new List<string>();
        entity.PointerDown += () => events.Add("down");
        entity.PointerUp += () => events.Add("up");
        entity.PointerExit += () => events.Add("exit");
        UIManager.AddExternalRaycaster(new EverywhereRaycaster());

        PressAt(Middle(entity));
        // The pointer does not leave the entity here, so the exit is called by hand; the release
        // came through the loop.
        entity.OnPointerExit(null!);

        Assert.Equal(["up", "exit"], events);
        Assert.Empty(m_Clicks);
    }

    [Fact]
    public void A_simulated_tap_raises_enter_down_up_exit_without_a_click_message()
    {
        var entity = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "甲"));
        var events = new List<string>();
        entity.PointerEnter += () => events.Add("enter");
        entity.PointerDown += () => events.Add("down");
        entity.PointerUp += () => events.Add("up");
        entity.PointerExit += () => events.Add("exit");
        // OnClick raises the four events at once, with no loop step, and publishes no message
        // although the interaction panel flag is untouched.
        entity.OnClick();
        Assert.Equal(["enter", "down", "up", "exit"], events);
        Assert.Empty(m_Clicks);
    }

    [Fact]
    public void An_entity_that_offers_no_interaction_panel_publishes_nothing()
    {
        var entity = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "甲", x: 1, y: 0));
        entity.showEntityInteractionPanel = false;
        m_Fixture.Step(2);
        PressAt(Middle(entity));
        Assert.Empty(m_Clicks);
    }

    [Fact]
    public void The_nearer_of_two_overlapping_entities_takes_the_press()
    {
        var behind = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "后", x: 2, y: 2));
        var front = EntityFactory.CreateCharacterEntity(EntityStore.Record(8, "前", x: 2, y: 2));
        // Both stand on the same cell, so their pictures coincide and depth alone decides: the
        // lower Z is nearer the camera.
        front.Transform.Z = behind.Transform.Z - 0.01f;
        m_Fixture.Step(2);
        PressAt(Middle(front));
        Assert.Same(front, Assert.Single(m_Clicks).sender);
    }

    private sealed class EverywhereRaycaster : IRaycaster
    {
        public int Priority => 20_000;

        public bool IsActive => true;

        /// <summary>
        /// The point is ignored, so a hit is reported wherever the pointer is and the whole screen
        /// counts as covered by UI.
        /// </summary>
        public void Raycast(Vector2 screenPoint, List<RaycastResult> results) =>
            results.Add(new RaycastResult(new Engine.Nodes.Node("Window"), this));
    }
}
