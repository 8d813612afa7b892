namespace Game.UI;

/// <summary>A desktop has no soft keyboard: it is never visible and covers nothing.</summary>
public sealed class DesktopSoftKeyboard : ISoftKeyboard
{
    /// <inheritdoc />
    public bool isVisible => false;

    /// <inheritdoc />
    public bool TryGetVisibleFrameHeight(out int height)
    {
        height = 0;
        return false;
    }
}
