namespace Game.UI;

/// <summary>The platform's soft keyboard, as far as the UI lift needs it.</summary>
public interface ISoftKeyboard
{
    /// <summary>Whether the keyboard is on screen now.</summary>
    bool isVisible { get; }

    /// <summary>The height in pixels of the part of the screen the keyboard leaves visible; false when the platform cannot tell.</summary>
    bool TryGetVisibleFrameHeight(out int height);
}
