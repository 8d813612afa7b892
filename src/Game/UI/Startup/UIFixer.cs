using Engine.Nodes;

namespace Game.UI.Startup;

/// <summary>Font and pixel settings carried by UI templates; nothing in the client acts on them.</summary>
public sealed class UIFixer : Component
{
    /// <summary>The two fonts a label may be switched to.</summary>
    public enum FontType
    {
        /// <summary>The pixel font.</summary>
        SimSun = 0,

        /// <summary>The main font.</summary>
        SourceHanSans = 1,
    }

    /// <summary>Whether the label's font is to be replaced.</summary>
    public bool replaceFont { get; set; }

    /// <summary>The font to replace it with.</summary>
    public FontType fontType { get; set; }

    /// <summary>Whether the element is drawn pixel-perfect.</summary>
    public bool pixelPerfect { get; set; } = true;
}
