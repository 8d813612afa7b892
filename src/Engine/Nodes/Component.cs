using System.Collections;
using Engine.Loop;
using Engine.Routines;

namespace Engine.Nodes;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Callback order, all on the main thread:
/// <list type="number">
/// <item><see cref="Awake"/>: once, the first time the node is live and active in the hierarchy
/// (at once when added to such a node), even when the component itself is disabled.</item>
/// <item><see cref="OnEnable"/>: right after Awake when enabled, and each time the component becomes
/// enabled on an active node (node activated, <see cref="Enabled"/> set).</item>
/// <item><see cref="Start"/>: once, at the first start pass after the first OnEnable, before the
/// component's first <see cref="FixedUpdate"/> or <see cref="Update"/>. The loop runs a start pass
/// before the fixed steps and again before Update, so a component enabled by input, posted work,
/// timers or a fixed step starts in the same frame; one enabled later in the frame (Update, routines,
/// LateUpdate, end of frame) starts in the next.</item>
/// <item>Every frame while enabled and active: <see cref="FixedUpdate"/> (per fixed step),
/// <see cref="Update"/>, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/>: when the component or its node stops being enabled and active
/// (also before destruction).</item>
/// <item><see cref="OnDestroy"/>: once, when the node or the component is destroyed, only if it woke; then
/// what it owns (<see cref="AddOwned"/>, <c>AddTo(component)</c>) is disposed, whether it woke or not.</item>
/// </list>
/// Activating a subtree runs a node's callbacks, in the order its components were added, before its
/// children's; destroying one runs every OnDisable before any OnDestroy. The per-frame callbacks run in
/// the order the components were last enabled (a component re-enabled goes to the end), not in tree
/// order. Routines started by a component stop when its node is deactivated or destroyed.
/// </summary>
public abstract class Component
{
    private Node? m_Node;
    private bool m_Enabled = true;
    internal bool m_Awoken;
    internal bool m_Started;
    internal bool m_Registered;
    internal int m_UpdateSlot = -1;
    internal int m_LateSlot = -1;
    internal int m_FixedSlot = -1;
    private OwnedDisposables? m_Owned;

    /// <summary>The node this component is attached to.</summary>
    public Node Node => m_Node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    internal Node? NodeOrNull => m_Node;

    /// <summary>The node's transform.</summary>
    public Transform Transform => Node.Transform;

    /// <summary>The node's rectangle transform (UI nodes only).</summary>
    public RectTransform RectTransform =>
        Node.RectTransform ?? throw new InvalidOperationException($"Node '{Node.Name}' is not a UI node.");

    /// <summary>The loop running the node, or null when the node is not live.</summary>
    public MainLoop? Loop => m_Node?.Loop;

    /// <summary>Whether the component wants callbacks; disabling runs OnDisable, enabling OnEnable.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value || IsDestroyed) return;
            m_Enabled = value;
            if (m_Node is not { ActiveInHierarchy: true } node) return;
            var loop = node.Loop!;
            if (value) EnableNow(loop);
            else DisableNow(loop);
        }
    }

    /// <summary>Enabled and on an active node.</summary>
    public bool IsActiveAndEnabled => m_Enabled && m_Node is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>True after the component was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The node's name.</summary>
    public string Name => Node.Name;

    /// <summary>Called once when the component first becomes live and active.</summary>
    protected virtual void Awake() { }

    /// <summary>Called when the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once before the first Update.</summary>
    protected virtual void Start() { }

    /// <summary>Called once per fixed step of game time.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called once per frame.</summary>
    protected virtual void Update() { }

    /// <summary>Called once per frame after every Update and the routines.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the component is destroyed (only if it woke).</summary>
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Called on a clone after its node tree was copied; references to nodes and components inside the
    /// copied tree are already remapped. Copy here any collection the clone must not share.
    /// </summary>
    protected internal virtual void OnCloned(CloneContext context) { }

    /// <summary>Starts a routine owned by this component's node; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var loop = Loop ?? throw new InvalidOperationException($"{GetType().Name} on '{m_Node?.Name}' is not live; routines need a running loop.");
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Routine can't be started: '{Node.Name}' is inactive.");
        return loop.Routines.Start(routine, Node);
    }

    /// <summary>Stops every routine owned by this component's node.</summary>
    public void StopAllRoutines() => Loop?.Routines.StopOwnedBy(Node);

    /// <summary>
    /// Disposes <paramref name="disposable"/> when this component is destroyed, alone or with its node (at once
    /// when it already is): subscriptions, timers and handles that must not outlive it.
    /// </summary>
    public void AddOwned(IDisposable disposable) => OwnedDisposables.Add(ref m_Owned, IsDestroyed, disposable);

    /// <summary>Removes this component at the end of the frame (at once when not live).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (Loop is { } loop) loop.QueueDestroy(this);
        else DestroyImmediate();
    }

    /// <summary>Removes this component now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed || m_Node is null) return;
        if (IsActiveAndEnabled) DisableNow(m_Node.Loop!);
        HandleDestroy();
        m_Node.RemoveComponentInternal(this);
    }

    // ---- engine side -------------------------------------------------------------------------

    internal void Attach(Node node) => m_Node = node;

    internal void HandleHierarchyActivated(MainLoop loop)
    {
        if (IsDestroyed) return;
        if (!m_Awoken)
        {
            m_Awoken = true;
            loop.Invoke(this, ComponentCallback.Awake);
            if (IsDestroyed || m_Node is not { ActiveInHierarchy: true }) return;
        }
        if (m_Enabled) EnableNow(loop);
    }

    internal void HandleHierarchyDeactivated(MainLoop? loop)
    {
        if (!m_Enabled || !m_Awoken || IsDestroyed) return;
        if (loop is not null) DisableNow(loop);
        else OnDisable(); // not live: no loop to report through, the caller sees what it throws
    }

    private void EnableNow(MainLoop loop)
    {
        loop.Invoke(this, ComponentCallback.Enable);
        if (IsActiveAndEnabled) loop.Scheduler.Register(this);
    }

    private void DisableNow(MainLoop loop)
    {
        loop.Scheduler.Unregister(this);
        loop.Invoke(this, ComponentCallback.Disable);
    }

    internal void HandleDestroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        var loop = m_Node?.Loop;
        loop?.Scheduler.Unregister(this);
        try
        {
            if (!m_Awoken) return;
            if (loop is not null) loop.Invoke(this, ComponentCallback.Destroy);
            else OnDestroy();
        }
        finally
        {
            // After OnDestroy, which may still use what it owns; also for a component that never woke.
            OwnedDisposables.DisposeAll(ref m_Owned, loop is null ? null : loop.ReportException);
        }
    }

    internal void RunStart() { m_Started = true; Start(); }

    /// <summary>Runs one of the once-only or switching callbacks; the loop calls it inside its error boundary.</summary>
    internal void Run(ComponentCallback callback)
    {
        switch (callback)
        {
            case ComponentCallback.Awake: Awake(); break;
            case ComponentCallback.Enable: OnEnable(); break;
            case ComponentCallback.Start: RunStart(); break;
            case ComponentCallback.Disable: OnDisable(); break;
            case ComponentCallback.Destroy: OnDestroy(); break;
        }
    }
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();

    /// <summary>Makes the blank copy used by cloning: same field values, fresh engine state.</summary>
    internal Component CloneBlank()
    {
        var copy = (Component)MemberwiseClone();
        copy.m_Node = null;
        copy.m_Awoken = false;
        copy.m_Started = false;
        copy.m_Registered = false;
        copy.m_UpdateSlot = copy.m_LateSlot = copy.m_FixedSlot = -1;
        copy.IsDestroyed = false;
        copy.m_Owned = null;
        return copy;
    }
}
