using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>
/// Places the active children in cells of one size, row by row (or column by column) from a start
/// corner, with spacing between cells. The cell count per row follows the group's width unless a
/// column or row count is fixed. Spacing and padding may change while running (a spacing of minus one
/// cell piles every child onto the first cell).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>The corner of the first cell.</summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    /// <summary>The direction the cells fill first.</summary>
    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>What fixes the number of cells per row or column.</summary>
    public enum ConstraintMode { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private Corner m_StartCorner = Corner.UpperLeft;
    private Axis m_StartAxis = Axis.Horizontal;
    private Vector2 m_CellSize = new(100, 100);
    private Vector2 m_Spacing;
    private ConstraintMode m_Constraint = ConstraintMode.Flexible;
    private int m_ConstraintCount = 2;

    /// <summary>The corner of the first cell.</summary>
    public Corner StartCorner { get => m_StartCorner; set => Set(ref m_StartCorner, value); }

    /// <summary>Fill rows first (horizontal) or columns first.</summary>
    public Axis StartAxis { get => m_StartAxis; set => Set(ref m_StartAxis, value); }

    /// <summary>Size of every cell (and every child).</summary>
    public Vector2 CellSize { get => m_CellSize; set => Set(ref m_CellSize, value); }

    /// <summary>Gap between cells on each axis (may be negative).</summary>
    public Vector2 Spacing { get => m_Spacing; set => Set(ref m_Spacing, value); }

    /// <summary>What fixes the number of cells per row or column.</summary>
    public ConstraintMode Constraint { get => m_Constraint; set => Set(ref m_Constraint, value); }

    /// <summary>The fixed column or row count (at least 1).</summary>
    public int ConstraintCount { get => m_ConstraintCount; set => Set(ref m_ConstraintCount, Math.Max(1, value)); }

    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        if (m_Constraint == ConstraintMode.FixedColumnCount) minColumns = preferredColumns = m_ConstraintCount;
        else if (m_Constraint == ConstraintMode.FixedRowCount) minColumns = preferredColumns = CeilToInt(count / (float)m_ConstraintCount - 0.001f);
        else
        {
            minColumns = 1;
            preferredColumns = CeilToInt(MathF.Sqrt(count));
        }
        SetLayoutInputForAxis(
            Padding.Horizontal + (m_CellSize.X + m_Spacing.X) * minColumns - m_Spacing.X,
            Padding.Horizontal + (m_CellSize.X + m_Spacing.X) * preferredColumns - m_Spacing.X,
            -1, 0);
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int minRows;
        if (m_Constraint == ConstraintMode.FixedColumnCount) minRows = CeilToInt(count / (float)m_ConstraintCount - 0.001f);
        else if (m_Constraint == ConstraintMode.FixedRowCount) minRows = m_ConstraintCount;
        else
        {
            float width = RectTransform.Size.X;
            int perRow = Math.Max(1, FloorToInt((width - Padding.Horizontal + m_Spacing.X + 0.001f) / (m_CellSize.X + m_Spacing.X)));
            minRows = CeilToInt(count / (float)perRow);
        }
        float space = Padding.Vertical + (m_CellSize.Y + m_Spacing.Y) * minRows - m_Spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    /// <inheritdoc />
    public override void SetLayoutHorizontal()
    {
        // the horizontal pass only sizes the cells; positions need both axes and come in the vertical pass
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var rect = children[i];
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(0, 1);
            rect.SizeDelta = m_CellSize;
        }
    }

    /// <inheritdoc />
    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        int count = children.Count;
        var size = RectTransform.Size;
        int cellCountX = 1, cellCountY = 1;
        if (m_Constraint == ConstraintMode.FixedColumnCount)
        {
            cellCountX = m_ConstraintCount;
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (m_Constraint == ConstraintMode.FixedRowCount)
        {
            cellCountY = m_ConstraintCount;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            cellCountX = m_CellSize.X + m_Spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, FloorToInt((size.X - Padding.Horizontal + m_Spacing.X + 0.001f) / (m_CellSize.X + m_Spacing.X)));
            cellCountY = m_CellSize.Y + m_Spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, FloorToInt((size.Y - Padding.Vertical + m_Spacing.Y + 0.001f) / (m_CellSize.Y + m_Spacing.Y)));
        }

        int cornerX = (int)m_StartCorner % 2;
        int cornerY = (int)m_StartCorner / 2;
        int perMainAxis, actualX, actualY;
        int atLeastOne = Math.Max(1, count);
        if (m_StartAxis == Axis.Horizontal)
        {
            perMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, atLeastOne);
            actualY = m_Constraint == ConstraintMode.FixedRowCount
                ? Math.Min(cellCountY, count)
                : Math.Clamp(cellCountY, 1, Math.Max(1, CeilToInt(count / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, atLeastOne);
            actualX = m_Constraint == ConstraintMode.FixedColumnCount
                ? Math.Min(cellCountX, count)
                : Math.Clamp(cellCountX, 1, Math.Max(1, CeilToInt(count / (float)perMainAxis)));
        }

        var required = new Vector2(
            actualX * m_CellSize.X + (actualX - 1) * m_Spacing.X,
            actualY * m_CellSize.Y + (actualY - 1) * m_Spacing.Y);
        float startX = GetStartOffset(0, required.X);
        float startY = GetStartOffset(1, required.Y);
        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (m_StartAxis == Axis.Horizontal) { x = i % perMainAxis; y = i / perMainAxis; }
            else { x = i / perMainAxis; y = i % perMainAxis; }
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, startX + (m_CellSize.X + m_Spacing.X) * x, m_CellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (m_CellSize.Y + m_Spacing.Y) * y, m_CellSize.Y);
        }
        base.SetLayoutVertical();
    }

    private static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    private static int FloorToInt(float v) => (int)MathF.Floor(v);
}
