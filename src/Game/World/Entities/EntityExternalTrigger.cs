using Engine.Input;
using Engine.Nodes;

namespace Game.World.Entities;

/// <summary>
/// Hands the pointer notifications of a tap area on a child object to the entity above it: each notification calls
/// the same operation of <see cref="entityBase"/> with the same event data, so the entity's overrides apply.
/// </summary>
public sealed class EntityExternalTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The entity on this object or its nearest ancestor, found when the component wakes.</summary>
    public EntityBase? entityBase { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => entityBase = Node.GetComponentInParent<EntityBase>();

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => entityBase!.OnPointerEnter(eventData);

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => entityBase!.OnPointerExit(eventData);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => entityBase!.OnPointerDown(eventData);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => entityBase!.OnPointerUp(eventData);
}
