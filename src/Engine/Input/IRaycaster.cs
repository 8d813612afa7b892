using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A hit tester (a UI canvas, world sprites...). The event system asks every active hit tester in turn,
/// highest <see cref="Priority"/> first, and joins their hits into one list without re-sorting them.
/// </summary>
public interface IRaycaster
{
    /// <summary>Testing order: higher first (a UI canvas above the world). Equal priorities keep registration order.</summary>
    int Priority { get; }

    /// <summary>Whether the hit tester takes part now (e.g. its canvas is active).</summary>
    bool IsActive { get; }

    /// <summary>
    /// Appends the nodes under <paramref name="screenPoint"/> (screen pixels, lower-left origin) to
    /// <paramref name="results"/>, front-most first. Only nodes that catch the pointer belong there.
    /// </summary>
    void Raycast(Vector2 screenPoint, List<RaycastResult> results);
}
