using Game.Graphics.FloatingTexts;

namespace Game.Tests.Graphics.FloatingTexts;

/// <summary>Lets a test show a text inside an expression.</summary>
public static class FloatingTextExtensions
{
    public static FloatingText Also(this FloatingText text, Action<FloatingText> action)
    {
        action(text);
        return text;
    }
}
