using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A hit filter on a component: when the hit node carries an active filter that refuses the point, the
/// hit is dropped and the pointer reaches what lies behind (a label hit only on its links, a mask with a hole).
/// </summary>
public interface IRaycastFilter
{
    /// <summary>Whether a hit at <paramref name="screenPoint"/> counts.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
