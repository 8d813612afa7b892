using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Game.Core.State;

namespace Game.UI;

public sealed partial class UIManager
{
    private static List<IRaycaster> s_RaycasterList => S.raycasterList;
    private static List<RaycastResult> s_RaycastResults => S.raycastResults;
    private static GraphicRaycaster? s_GraphicRaycaster { get => S.graphicRaycaster; set => S.graphicRaycaster = value; }

    /// <summary>The hits of the last pointer query, front-most of the root canvas first.</summary>
    public static IReadOnlyList<RaycastResult> raycastResults => s_RaycastResults;

    /// <summary>
    /// Whether anything of the UI is under the pointer: every registered hit tester that still exists, the
    /// root canvas's first, appends its hits at the pointer position to one reused list.
    /// </summary>
    public static bool IsOverUI()
    {
        var position = PointerPosition();
        s_RaycastResults.Clear();
        foreach (var raycaster in s_RaycasterList)
        {
            if (raycaster is Component { IsDestroyed: true }) continue;
            raycaster.Raycast(position, s_RaycastResults);
        }
        return s_RaycastResults.Count > 0;
    }

    /// <summary>
    /// Whether the left button's last press landed on the UI, as it was when pressed: a control that hides itself on
    /// a click pressed and released within one frame is no longer under the pointer by the frame's end.
    /// </summary>
    public static bool WasPressedOverUI() =>
        s_Instance?.Loop?.GetService<PointerEventSystem>()?.GetPointerData(PointerButton.Left).PointerPressRaycast is { } press
        && s_RaycasterList.Contains(press.Raycaster);

    /// <summary>Whether <paramref name="target"/> is among the UI hits at the pointer.</summary>
    public static bool IsOverTargetUI(Node? target)
    {
        if (!IsOverUI() || target is null) return false;
        foreach (var hit in s_RaycastResults)
            if (hit.Node == target) return true;
        return false;
    }

    /// <summary>The first UI hit at the pointer, or null.</summary>
    public static Node? GetMouseOveredObject() => IsOverUI() ? s_RaycastResults[0].Node : null;

    /// <summary>Adds the hit tester of another canvas to the pointer queries (once).</summary>
    public static void AddExternalRaycaster(IRaycaster? raycaster)
    {
        if (raycaster is null || raycaster is Component { IsDestroyed: true } || s_RaycasterList.Contains(raycaster)) return;
        s_RaycasterList.Add(raycaster);
    }

    /// <summary>Removes a hit tester added with <see cref="AddExternalRaycaster"/>.</summary>
    public static void RemoveExternalRaycaster(IRaycaster? raycaster)
    {
        if (raycaster is not null) s_RaycasterList.Remove(raycaster);
    }

    // The mouse stands in for the last touch.
    private static Vector2 PointerPosition()
    {
        var loop = s_Instance?.Loop ?? (EngineAccess.isAttached ? EngineAccess.loop : null);
        return loop?.GetService<InputSystem>()?.PointerPosition ?? Vector2.Zero;
    }
}
