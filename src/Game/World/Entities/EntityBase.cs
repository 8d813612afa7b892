using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.Pooling;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Messaging;
using Game.Core.State;
using Game.Map;
using Game.UI;

namespace Game.World.Entities;

/// <summary>
/// The base of everything on the field the player can point at (players, pets, NPCs, ground items, battle units):
/// a pooled object with a world sprite, a tap area and a name label. It knows its map cell, places itself from a
/// cell, measures its sprite's bounds, turns the pointer notifications of its tap area into four plain events and,
/// when pressed, publishes the one shared <see cref="EntityClickMessage"/>. Order of its hooks: <see cref="Wake"/>
/// once when the object first wakes; <see cref="OnSpawned"/> each time the entity pool hands it out (after it is
/// active) and <see cref="OnDespawned"/> each time it takes it back (before it is deactivated). Main thread only.
/// </summary>
public abstract class EntityBase : Component, IDescriptor, IPoolable,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    // One message object reused for every press of a game, as its subscribers expect (a game of its own per test).
    private static readonly ProcessState<EntityClickMessage> s_EntityClickMessage = new(static () => new EntityClickMessage());

    private SpriteRenderer? m_WorldSprite;
    private TapArea2D? m_Trigger;
    private EntityUIBase? m_WorldUI;
    private Vector2 m_OwnPosition;

    /// <summary>A press publishes the entity-click message (opens the interaction panel); true when created.</summary>
    public bool showEntityInteractionPanel { get; set; } = true;

    /// <summary>The entity's wish to show the hover hint; true when created.</summary>
    public bool showHint { get; set; } = true;

    /// <summary>The pointer entered the tap area (not raised while the pointer is over the UI).</summary>
    public event Action? PointerEnter;

    /// <summary>The pointer left the tap area.</summary>
    public event Action? PointerExit;

    /// <summary>The tap area was pressed (not raised while the pointer is over the UI).</summary>
    public event Action? PointerDown;

    /// <summary>The press on the tap area ended.</summary>
    public event Action? PointerUp;

    /// <summary>The map cell the entity stands on; writing only stores it.</summary>
    public CellPosition location { get; set; }

    /// <summary>Centre of the sprite's bounds minus the object's position, as last measured.</summary>
    public Vector2 pivotOffset { get; set; }

    /// <summary>Top edge of the sprite's bounds minus the object's vertical position, as last measured.</summary>
    public float topOffset { get; set; }

    /// <summary>Size of the sprite's bounds (depth 0), as last measured.</summary>
    public Vector3 size { get; set; }

    /// <summary>The entity's own sprite (looked up at first use and kept).</summary>
    public SpriteRenderer? worldSprite => m_WorldSprite ??= Node.GetComponent<SpriteRenderer>();

    /// <summary>The first tap area of the object and its children (looked up at first use, switched to report-only).</summary>
    public TapArea2D? trigger
    {
        get
        {
            if (m_Trigger is null && (m_Trigger = Node.GetComponentInChildren<TapArea2D>(includeInactive: true)) is { } found)
                found.IsTrigger = true;
            return m_Trigger;
        }
    }

    /// <summary>The name label of the object and its children (looked up at first use and kept).</summary>
    public EntityUIBase? worldUI => m_WorldUI ??= Node.GetComponentInChildren<EntityUIBase>(includeInactive: true);

    /// <summary>The object's position plus <see cref="pivotOffset"/>: the remembered centre of the picture.</summary>
    public Vector2 anchoredPosition => Transform.Position + pivotOffset;

    /// <summary>The centre of the world sprite's current bounds, measured now (the position when there is no picture).</summary>
    public Vector3 dynamicAnchoredPosition
    {
        get
        {
            if (worldSprite is not { Sprite: not null } sprite) return new Vector3(Transform.Position, Transform.Z);
            var centre = sprite.WorldBounds.Center;
            return new Vector3(centre, Transform.Z);
        }
    }

    /// <summary>The object's position when it first woke.</summary>
    protected Vector2 ownPosition => m_OwnPosition;

    /// <inheritdoc />
    protected sealed override void Awake() => Wake();

    /// <summary>Runs once when the component wakes: caches the object's placement.</summary>
    protected virtual void Wake() => m_OwnPosition = Transform.Position;

    /// <summary>Places the object on the map at <paramref name="cell"/> (depth offset 0) and records the cell.</summary>
    public virtual void SetPosWithLocation(CellPosition cell)
    {
        Place(MapManager.LocationToWorldPosWithDepth(cell, 0));
        location = cell;
    }

    /// <summary>Moves the object to a world position with its depth.</summary>
    protected void Place(Vector3 position)
    {
        Transform.Position = new Vector2(position.X, position.Y);
        Transform.Z = position.Z;
    }

    /// <summary>Measures <see cref="pivotOffset"/>, <see cref="topOffset"/> and <see cref="size"/>; nothing while the sprite has no picture.</summary>
    public virtual void InitBounds()
    {
        if (worldSprite is not { Sprite: not null } sprite) return;
        var bounds = sprite.WorldBounds;
        var position = Transform.Position;
        pivotOffset = bounds.Center - position;
        topOffset = bounds.Max.Y - position.Y;
        size = new Vector3(bounds.Width, bounds.Height, 0);
    }

    /// <summary>The pointer entered: raises <see cref="PointerEnter"/> unless the pointer is over the UI.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (UIManager.IsOverUI()) return;
        PointerEnter?.Invoke();
    }

    /// <summary>The pointer left: raises <see cref="PointerExit"/>.</summary>
    public virtual void OnPointerExit(PointerEventData eventData) => PointerExit?.Invoke();

    /// <summary>
    /// A press: nothing while the pointer is over the UI; else raises <see cref="PointerDown"/> and, when
    /// <see cref="showEntityInteractionPanel"/> is set, publishes the shared click message with this entity and its cell.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (UIManager.IsOverUI()) return;
        PointerDown?.Invoke();
        if (!showEntityInteractionPanel) return;
        var message = s_EntityClickMessage.Value;
        message.sender = this;
        message.body = location;
        MessageBus.Publish(message);
    }

    /// <summary>The press ended: raises <see cref="PointerUp"/>.</summary>
    public virtual void OnPointerUp(PointerEventData eventData) => PointerUp?.Invoke();

    /// <summary>A complete tap without a pointer: enter, down, up and exit, each only when subscribed; no UI check, no click message.</summary>
    public void OnClick()
    {
        PointerEnter?.Invoke();
        PointerDown?.Invoke();
        PointerUp?.Invoke();
        PointerExit?.Invoke();
    }

    /// <summary>Handed out by the entity pool: the name label follows the player's setting for showing names.</summary>
    public virtual void OnSpawned() => worldUI?.SetNameEnabled(GameConfig.systemConfig.displayNameSwitch);

    /// <summary>Taken back by the entity pool: the label's text comes back to wait with the entity.</summary>
    public virtual void OnDespawned() => worldUI?.ReturnHome();

    /// <inheritdoc />
    public abstract string GetDescription();

    /// <inheritdoc />
    public abstract Color GetDescriptionColor();
}
