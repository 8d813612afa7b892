using Game.Core.Data;
using Game.Tests.UI.Text;
using Game.World.Entities;

namespace Game.Tests.World.Entities;

/// <summary>Name labels follow the language: the term's translation shows, the hover text keeps the source.</summary>
public sealed class EntityLanguageTests : IDisposable
{
    private readonly LabelFixture m_Labels = new();

    public EntityLanguageTests()
    {
        _ = new EntityStore();
        // Entities live in a loaded scene, as in the main scene of a game.
        var scenes = m_Labels.ui.loop.Scenes;
        scenes.Register("Field", _ => { });
        scenes.LoadScene("Field");
        m_Labels.ui.Step();
        EntityPool.Create(m_Labels.ui.loop);
    }

    public void Dispose() => m_Labels.Dispose();

    [Fact]
    public void A_language_change_shows_the_term_translation_of_every_live_label_and_keeps_the_source()
    {
        var item = EntityFactory.CreatItemEntity(new ItemEntityData { id = 9, name = "设置", animationDataID = 27000 });
        var character = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "背包已满"));
        var plain = EntityFactory.CreateCharacterEntity(EntityStore.Record(8, "阿青"));
        m_Labels.ui.Step();
        Assert.Equal("设置", item.worldUI!.nameLabel!.Text);

        m_Labels.Choose("en");

        Assert.Equal("Settings", item.worldUI.nameLabel.Text);
        Assert.Equal("The bag is full", character.worldUI!.nameLabel!.Text);
        Assert.Equal("阿青", plain.worldUI!.nameLabel!.Text);
        Assert.Equal("设置", item.worldUI.original);
        Assert.Equal("设置", item.GetDescription());
        // A label made while the language is foreign shows the translation at once.
        var later = EntityFactory.CreatItemEntity(new ItemEntityData { id = 10, name = "设置", animationDataID = 27000 });
        Assert.Equal("Settings", later.worldUI!.nameLabel!.Text);
    }
}
