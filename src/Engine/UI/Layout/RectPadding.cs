namespace Engine.UI.Layout;

/// <summary>Inner margins of a layout group, in canvas units; mutable so a tween can drive one side.</summary>
public sealed class RectPadding
{
    private int m_Left, m_Right, m_Top, m_Bottom;

    /// <summary>Zero margins.</summary>
    public RectPadding() { }

    /// <summary>The given margins.</summary>
    public RectPadding(int left, int right, int top, int bottom)
    {
        m_Left = left; m_Right = right; m_Top = top; m_Bottom = bottom;
    }

    /// <summary>Raised when a margin changes.</summary>
    public event Action? Changed;

    /// <summary>Left margin.</summary>
    public int Left { get => m_Left; set => Set(ref m_Left, value); }

    /// <summary>Right margin.</summary>
    public int Right { get => m_Right; set => Set(ref m_Right, value); }

    /// <summary>Top margin.</summary>
    public int Top { get => m_Top; set => Set(ref m_Top, value); }

    /// <summary>Bottom margin.</summary>
    public int Bottom { get => m_Bottom; set => Set(ref m_Bottom, value); }

    /// <summary>Left plus right.</summary>
    public int Horizontal => m_Left + m_Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => m_Top + m_Bottom;

    private void Set(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }

    /// <inheritdoc />
    public override string ToString() => $"(L{m_Left} R{m_Right} T{m_Top} B{m_Bottom})";
}
