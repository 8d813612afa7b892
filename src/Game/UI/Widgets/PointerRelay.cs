using Engine.Input;
using Engine.Nodes;

namespace Game.UI.Widgets;

/// <summary>Hands the pointer-down and pointer-up events of its node to callbacks (a stepper's held buttons).</summary>
public sealed class PointerRelay : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Called on pointer down.</summary>
    public Action<PointerEventData>? onPointerDown { get; set; }

    /// <summary>Called on pointer up.</summary>
    public Action<PointerEventData>? onPointerUp { get; set; }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(eventData);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke(eventData);
}
