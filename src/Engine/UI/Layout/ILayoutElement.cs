namespace Engine.UI.Layout;

/// <summary>
/// A component that tells layout how large its node wants to be. A negative value means "no
/// opinion". Layout first asks every element for its horizontal sizes (children before parents),
/// sets the widths, then asks for the vertical sizes (which may depend on the width) and sets the heights.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal values below; called children first.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the vertical values below; called children first, after the widths were set.</summary>
    void CalculateLayoutInputVertical();

    /// <summary>Smallest width the node accepts.</summary>
    float MinWidth { get; }

    /// <summary>Width the node would like.</summary>
    float PreferredWidth { get; }

    /// <summary>Share of extra width the node takes, relative to its siblings.</summary>
    float FlexibleWidth { get; }

    /// <summary>Smallest height the node accepts.</summary>
    float MinHeight { get; }

    /// <summary>Height the node would like.</summary>
    float PreferredHeight { get; }

    /// <summary>Share of extra height the node takes.</summary>
    float FlexibleHeight { get; }

    /// <summary>Among several elements on one node, the values of the highest priority win.</summary>
    int LayoutPriority { get; }
}
