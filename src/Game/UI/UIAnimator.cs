using Engine.Nodes;

namespace Game.UI;

/// <summary>
/// A small state player for panels of the Animator kind: named states of a given length, one playing at a
/// time on real time, with behaviours told of entering, updating and leaving a state. A state with
/// <see cref="UIAnimatorState.exitOnEnd"/> is left when it has played to its end. Only runs while its node is active.
/// </summary>
public sealed class UIAnimator : Component
{
    private UIAnimatorState? m_Current;
    private float m_Time;

    /// <summary>The states, set on the template.</summary>
    public List<UIAnimatorState> states { get; set; } = new();

    /// <summary>The playing state, or null.</summary>
    public UIAnimatorState? currentState => m_Current;

    /// <summary>How far the playing state is: time over length (1 for a state of length 0).</summary>
    public float normalizedTime => m_Current is not { length: > 0 } s ? 1f : m_Time / s.length;

    /// <summary>The state named <paramref name="stateName"/>, or null.</summary>
    public UIAnimatorState? FindState(string stateName) => states.Find(s => s.name == stateName);

    /// <summary>Attaches <paramref name="behaviour"/> to the named state; nothing when there is no such state.</summary>
    public void AddBehaviour(string stateName, UIStateBehaviour behaviour) => FindState(stateName)?.behaviours.Add(behaviour);

    /// <summary>Leaves the playing state and enters the named one from its start; an unknown name only leaves.</summary>
    public void Play(string stateName)
    {
        Leave();
        m_Current = FindState(stateName);
        m_Time = 0;
        if (m_Current is { } state)
            foreach (var b in state.behaviours.ToArray()) b.OnStateEnter(this, state);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_Current is not { } state) return;
        m_Time += (float)(Loop?.Time.UnscaledDeltaTime ?? 0);
        foreach (var b in state.behaviours.ToArray()) b.OnStateUpdate(this, state);
        if (ReferenceEquals(m_Current, state) && state.exitOnEnd && normalizedTime >= 1f) Leave();
    }

    /// <summary>A node switched off forgets its state without telling the behaviours (nothing was played to an end).</summary>
    protected override void OnDisable() => m_Current = null;

    private void Leave()
    {
        if (m_Current is not { } state) return;
        m_Current = null;
        foreach (var b in state.behaviours.ToArray()) b.OnStateExit(this, state);
    }
}
