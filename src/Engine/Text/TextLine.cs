namespace Engine.Text;

/// <summary>One laid-out line: characters <see cref="Start"/>..<see cref="Start"/>+<see cref="Length"/>
/// of the text (breaking spaces and line breaks left out), its width, and its top below the first line's top.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Top);
