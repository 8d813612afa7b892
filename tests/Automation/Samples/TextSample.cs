using Engine.Graphics;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.State;
using Game.UI;

namespace Automation.Samples;

/// <summary>
/// The text sample ("--demo-text"): one line of Chinese and Latin at three sizes, so that the ideographs
/// and the Latin capitals can be compared at each, and a Latin line with its own quotes. Nothing in the game shows it.
/// </summary>
public sealed class TextSample : UIPanelBase
{
    /// <summary>The mixed line: Latin and ideographs, with quotes and punctuation set in Chinese.</summary>
    public const string MixedLine = "Aria 英雄：“你好，World！”";

    /// <summary>A Latin line, whose quotes and apostrophe keep their Latin forms.</summary>
    public const string LatinLine = "Aria’s “hero” — 120/120 HP";

    /// <summary>The sizes of the mixed line, in canvas units, top to bottom.</summary>
    [SharedStatic("a constant table")]
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 36];

    /// <summary>Colour of every line: white, which the art around it does not use (the smoke test finds the lines by it).</summary>
    public static readonly Color TextColor = Color.White;

    [UIBind("Plate/Small")] private TextLabel m_Small = null!;
    [UIBind("Plate/Medium")] private TextLabel m_Medium = null!;
    [UIBind("Plate/Large")] private TextLabel m_Large = null!;
    [UIBind("Plate/Latin")] private TextLabel m_Latin = null!;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        var lines = new[] { m_Small, m_Medium, m_Large };
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i].Text = MixedLine;
            lines[i].FontSize = Sizes[i];
            lines[i].Color = TextColor;
        }
        m_Latin.Text = LatinLine;
        m_Latin.Color = TextColor;
    }
}
