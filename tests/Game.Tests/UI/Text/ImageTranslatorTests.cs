/*
 * Checks two components that swap sprites. TitleTranslator picks one of two title pictures by the
 * Chinese script and follows a language switch, while ButtonImageTranslator gives a button its
 * second set during a battle and decides this when it is enabled. Live places the components in
 * the UI, and the small named sprites from Art let a test recognise a picture by its name.
 */
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.UI;
using Game.UI.Text;

namespace Game.Tests.UI.Text;

/// <summary>Title pictures that follow the script, and a button's second set of pictures during battles.</summary>
public sealed class ImageTranslatorTests : IDisposable
{
    private readonly LabelFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    private static Sprite Art(string name) => Sprite.Create(new Texture(1, 1), name: name);

    /// <summary>
    /// The components are added before the node gets its parent, so they are all in place when the
    /// node goes live and they first look for each other.
    /// </summary>
    private static Node Live(params Component[] components)
    {
        var node = Node.CreateUI("Control");
        foreach (var c in components) node.AddComponent(c);
        node.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        return node;
    }

    [Fact]
    public void A_title_shows_the_picture_of_the_script_and_follows_a_switch()
    {
        var image = new Image();
        var title = new TitleTranslator { titleImage = image, simplifiedChineseTitleSprite = Art("title_s"), traditionalChineseTitleSprite = Art("title_t") };
        Live(image, title);
        Assert.Equal("title_s", image.Sprite!.Name);
        m_F.Choose("zh-TW");
        Assert.Equal("title_t", image.Sprite!.Name);

        // New pictures must show at once in the script that is on, so "shop_t" appears without
        // another switch.
        title.SetTitleSprite(Art("shop_s"), Art("shop_t"));
        Assert.Equal("shop_t", image.Sprite!.Name);
        m_F.Choose("zh-CN");
        Assert.Equal("shop_s", image.Sprite!.Name);
    }

    [Fact]
    public void A_title_without_an_image_does_nothing()
    {
        // No image is set or added to the node, so both going live and the direct call below must
        // pass without an exception.
        var title = new TitleTranslator { simplifiedChineseTitleSprite = Art("s") };
        Live(title);
        title.OnLanguageChanged(true);
        Assert.Null(title.titleImage);
    }

    [Theory]
    [InlineData(true, true, "battle")]
    [InlineData(true, false, "field")]
    [InlineData(false, true, "field")]
    public void A_battle_button_shows_its_second_set_while_a_battle_runs(bool triggerByBattle, bool inBattle, string set)
    {
        // The flag is static and is set before the node goes live, so the first enable already
        // sees it.
        BattleDataHolder.isInBattle = inBattle;
        // The order within a set is highlighted, normal, pressed, disabled, so the usual picture
        // is the second entry.
        Sprite[] Set(string name) => [Art(name + "_highlighted"), Art(name), Art(name + "_pressed"), Art(name + "_disabled")];
        var image = new Image { Sprite = Art("field") };
        var button = new Button { TargetGraphic = image };
        var translator = new ButtonImageTranslator { button = button, normalSprites = Set("field"), changeSprites = Set("battle"), triggerByBattle = triggerByBattle };
        var node = Live(image, button, translator);
        // Leaving the battle shows the usual set again on the next enable.
        BattleDataHolder.isInBattle = false;
        node.SetActive(false);
        node.SetActive(true);
        // The set is chosen on enable, so changing the flag needs a hide and a show before the
        // picture can follow.
        BattleDataHolder.isInBattle = inBattle;
        node.SetActive(false);
        node.SetActive(true);

        Assert.Equal(set, image.Sprite!.Name);
        Assert.Equal(set == "battle", translator.state);
        // The normal picture goes to the image itself, and the other three of the set go to the
        // button's sprite state.
        if (set == "battle")
            Assert.Equal(("battle_highlighted", "battle_pressed", "battle_disabled"),
                (button.SpriteState.HighlightedSprite!.Name, button.SpriteState.PressedSprite!.Name, button.SpriteState.DisabledSprite!.Name));
    }
}
