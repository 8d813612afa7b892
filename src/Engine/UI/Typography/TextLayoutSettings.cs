namespace Engine.UI.Typography;

/// <summary>How a text is fitted into its rectangle.</summary>
/// <param name="Width">Width available to the lines.</param>
/// <param name="Height">Height available to the lines (used for alignment and truncation).</param>
/// <param name="Wrap">Break lines that would pass <paramref name="Width"/>.</param>
/// <param name="Alignment">Where the block of lines sits, and how each line is aligned.</param>
/// <param name="LineSpacing">Factor on the line height.</param>
/// <param name="Truncate">Hide lines that do not fit entirely into <paramref name="Height"/>.</param>
public readonly record struct TextLayoutSettings(
    float Width,
    float Height,
    bool Wrap = true,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    float LineSpacing = 1f,
    bool Truncate = false);
