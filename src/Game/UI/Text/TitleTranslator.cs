using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Game.UI.Language;

namespace Game.UI.Text;

/// <summary>Shows a window title picture in the simplified or the traditional script, following the script switch.</summary>
public sealed class TitleTranslator : Component, ILocalizationComponent
{
    /// <summary>The image that shows the title (set on the template).</summary>
    public Image? titleImage { get; set; }

    /// <summary>The title in the simplified script.</summary>
    public Sprite? simplifiedChineseTitleSprite { get; set; }

    /// <summary>The title in the traditional script.</summary>
    public Sprite? traditionalChineseTitleSprite { get; set; }

    /// <inheritdoc />
    protected override void OnEnable() => RefreshTitle();

    /// <summary>Shows the picture of the current script.</summary>
    public void RefreshTitle() => OnLanguageChanged(LanguageManager.instance.isTraditionalChinese);

    /// <inheritdoc />
    public void OnLanguageChanged(bool isTraditionalLanguage)
    {
        if (titleImage is null) return;
        titleImage.Sprite = isTraditionalLanguage ? traditionalChineseTitleSprite : simplifiedChineseTitleSprite;
    }

    /// <summary>Takes both pictures (a window that changes its title) and shows the one of the current script.</summary>
    public void SetTitleSprite(Sprite? simplified, Sprite? traditional)
    {
        simplifiedChineseTitleSprite = simplified;
        traditionalChineseTitleSprite = traditional;
        RefreshTitle();
    }
}
