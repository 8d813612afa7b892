using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Rendering;

namespace Game.UI.Startup;

/// <summary>
/// A full-screen mask in its colour with a rectangular hole over one control: the mask catches the pointer
/// everywhere except inside the control, so only taps on that control get through. Without a target it is
/// a plain filled rectangle that blocks everything.
/// </summary>
public sealed class HollowOutMask : Graphic
{
    private RectTransform? m_Target;
    private Vector3 m_TargetMin;
    private Vector3 m_TargetMax;
    private bool m_CanRefresh;

    /// <summary>The rectangle left open, or null.</summary>
    public RectTransform? target => m_Target;

    /// <summary>The hole's lower-left corner in the mask's own space; (0, 0, 0) without a hole.</summary>
    public Vector3 targetMin => m_TargetMin;

    /// <summary>The hole's upper-right corner in the mask's own space; (0, 0, 0) without a hole.</summary>
    public Vector3 targetMax => m_TargetMax;

    /// <summary>Aims the hole at <paramref name="newTarget"/> (null: no hole) and measures it.</summary>
    public void SetTarget(RectTransform? newTarget)
    {
        m_Target = newTarget;
        m_CanRefresh = true;
        Refresh();
    }

    /// <summary>With a target, a point inside its screen rectangle passes through to the control below; anywhere else on the mask it is caught.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (!RectTransform.ContainsWorldPoint(screenPoint)) return false;
        return m_Target is not { Node.IsDestroyed: false } t || !t.ContainsWorldPoint(screenPoint);
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var color = Color;
        if (m_TargetMin == Vector3.Zero && m_TargetMax == Vector3.Zero)
        {
            mesh.AddQuad(rect, new Rect(0, 0, 1, 1), color, null);
            return;
        }
        // The frame around the hole, as the bands left, right, below and above it.
        var size = RectTransform.Size;
        var pivot = RectTransform.Pivot;
        float left = -pivot.X * size.X, bottom = -pivot.Y * size.Y;
        float right = (1 - pivot.X) * size.X, top = (1 - pivot.Y) * size.Y;
        float x0 = Math.Clamp(m_TargetMin.X, left, right), x1 = Math.Clamp(m_TargetMax.X, left, right);
        float y0 = Math.Clamp(m_TargetMin.Y, bottom, top), y1 = Math.Clamp(m_TargetMax.Y, bottom, top);
        Band(mesh, left, bottom, x0, top, color);
        Band(mesh, x1, bottom, right, top, color);
        Band(mesh, x0, bottom, x1, y0, color);
        Band(mesh, x0, y1, x1, top, color);
    }

    private static void Band(UiMesh mesh, float x0, float y0, float x1, float y1, Color color)
    {
        if (x1 > x0 && y1 > y0) mesh.AddQuad(new Rect(x0, y0, x1 - x0, y1 - y0), new Rect(0, 0, 1, 1), color, null);
    }

    private void Refresh()
    {
        if (!m_CanRefresh) return;
        m_CanRefresh = false;
        if (m_Target is null)
        {
            m_TargetMin = Vector3.Zero;
            m_TargetMax = Vector3.Zero;
            SetVerticesDirty();
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        m_Target.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var local = RectTransform.InverseTransformPoint(c);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        var newMin = new Vector3(min, 0);
        var newMax = new Vector3(max, 0);
        if (newMin == m_TargetMin && newMax == m_TargetMax) return;
        m_TargetMin = newMin;
        m_TargetMax = newMax;
        SetVerticesDirty();
    }
}
