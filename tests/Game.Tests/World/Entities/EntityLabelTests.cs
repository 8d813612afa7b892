/*
 * Checks the name label that spawned characters and items carry: when it shows, where it sits and
 * what survives pooling. The label hangs under a shared container node and not under the entity,
 * so it takes its place from the entity's position during a loop step, and the position test steps
 * the loop before reading it. The name switch is static configuration, set before spawning because
 * a new label follows it at once.
 */
using System.Numerics;
using Game.Core.Config;
using Game.Core.Data;
using Game.World.Entities;

namespace Game.Tests.World.Entities;

/// <summary>The floating name labels: the setting for names, the component's own switch, following the entity, and measuring.</summary>
public sealed class EntityLabelTests : IDisposable
{
    private readonly EntityFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spawned_entity_shows_its_label_as_the_setting_for_names_says(bool shown)
    {
        GameConfig.systemConfig.displayNameSwitch = shown;
        var character = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "甲"));
        var item = EntityFactory.CreatItemEntity(new ItemEntityData { id = 9, name = "苹果", animationDataID = 27000 });
        Assert.Equal(shown, character.worldUI!.isNameShown);
        Assert.Equal(shown, item.worldUI!.isNameShown);
    }

    [Fact]
    public void A_disabled_label_stays_hidden_when_asked_to_show()
    {
        GameConfig.systemConfig.displayNameSwitch = true;
        var character = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "甲"));
        var label = character.worldUI!;
        // Disabling the component hides the label and makes later requests to show it void. The
        // request is repeated after enabling, so nothing here promises that enabling alone brings
        // the label back.
        label.Enabled = false;
        Assert.False(label.isNameShown);
        label.SetNameEnabled(true);
        Assert.False(label.isNameShown);
        label.Enabled = true;
        label.SetNameEnabled(true);
        Assert.True(label.isNameShown);
    }

    [Fact]
    public void A_character_label_lives_in_the_shared_container_follows_the_entity_at_depth_0_and_hides_with_it()
    {
        GameConfig.systemConfig.displayNameSwitch = true;
        var character = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "甲", x: 4, y: 1));
        // A depth other than 0 on the entity lets the check tell a label fixed at depth 0 from one
        // that copies the entity's.
        character.Transform.Z = 3.5f;
        m_Fixture.Step();
        var label = character.worldUI!;
        Assert.Same(CharacterUI.nameContainer, label.nameLabel!.Node.Parent);
        Assert.Equal(CharacterUI.NAME_CONTAINER, CharacterUI.nameContainer.Name);
        Assert.Equal(new Vector3(character.Transform.Position + EntityTemplates.NAME_OFFSET, 0), label.worldPosition);
        var screen = m_Fixture.camera.WorldToScreenPoint(character.Transform.Position + EntityTemplates.NAME_OFFSET);
        Assert.Equal(screen, label.nameLabel.Node.RectTransform!.AnchoredPosition);

        EntityFactory.Despawn(character, true);
        Assert.False(label.isNameShown);
    }

    [Fact]
    public void An_item_label_shows_the_translated_name_and_its_hover_text_keeps_the_source_in_white()
    {
        var item = EntityFactory.CreatItemEntity(new ItemEntityData { id = 9, name = "苹果", animationDataID = 27000, x = 2, y = 3 });
        Assert.Equal("苹果", item.worldUI!.original);
        Assert.Equal("苹果", item.GetDescription());
        Assert.Equal(Engine.Graphics.Color.White, item.GetDescriptionColor());
        Assert.Equal(27000u, m_Fixture.store.IdOf(item.worldSprite!.Sprite));
        Assert.Equal(new CellPosition(2, 3), item.location);
        // The store's picture is 80 pixels high and stands on its feet, which makes 0.8 world
        // units from the feet to the top.
        Assert.Equal(0.8f, item.topOffset, 4);
    }

    [Fact]
    public void Measuring_an_entity_without_a_picture_keeps_the_last_values()
    {
        var item = EntityFactory.CreatItemEntity(new ItemEntityData { id = 9, name = "苹果", animationDataID = 27000 });
        // These are the values measured at creation. Clearing the picture leaves nothing to
        // measure, and InitBounds must then keep them rather than write zeros.
        var (pivot, top, size) = (item.pivotOffset, item.topOffset, item.size);
        item.worldSprite!.Sprite = null;
        item.InitBounds();
        Assert.Equal((pivot, top, size), (item.pivotOffset, item.topOffset, item.size));
        // Half the height of 0.8 puts the middle 0.4 above the feet, and the foot pivot is
        // centred, so x is 0.
        Assert.Equal(new Vector2(0, 0.4f), pivot);
    }

    [Fact]
    public void A_pooled_entity_keeps_its_label_when_the_scene_and_its_container_are_gone()
    {
        GameConfig.systemConfig.displayNameSwitch = true;
        var first = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "甲"));
        m_Fixture.Step();
        var container = CharacterUI.nameContainer;
        EntityFactory.Despawn(first, true);
        // The scene goes, and the container with it.
        container.DestroyImmediate();
        var again = EntityFactory.CreateCharacterEntity(EntityStore.Record(8, "乙"));
        m_Fixture.Step();
        Assert.Same(first, again);
        var label = again.worldUI!.nameLabel!;
        // The label outlived the container, so it cannot have been its child when the container
        // was destroyed; the respawn hangs it under a new one.
        Assert.False(label.IsDestroyed);
        Assert.NotSame(container, label.Node.Parent);
        Assert.Same(CharacterUI.nameContainer, label.Node.Parent);
        Assert.Equal("乙", label.Text);
        Assert.True(again.worldUI.isNameShown);
    }
}
