using System.Collections;
using Engine.Nodes;
using Engine.UI.Templates;

namespace Game.UI.Transitions;

/// <summary>
/// The Top-layer window that hides a scene change: a full-screen <see cref="background"/> cover and one effect
/// object per kind, made on first use and kept. A caller shows the panel, waits on
/// <see cref="DoTransition{T}(TransitionDirection)"/>, does its work and hides the panel; the game root shows the
/// cover alone at game start, so the screen stays covered until the first map is drawn.
/// </summary>
public sealed class ScreenTransitionPanel : UIPanelBase
{
    private readonly Dictionary<Type, TransitionEffectBase> m_TransitionEffectDic = new();

    /// <summary>The full-screen cover behind the effects: hidden when the panel shows, shown by each transition's start.</summary>
    [UIBind("Background")] public Node background { get; private set; } = null!;

    /// <inheritdoc />
    public override UIType type => UIType.Top;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>
    /// Resumable: plays effect <typeparamref name="T"/> in <paramref name="direction"/> over the cover (made on the
    /// first transition of its kind) and ends when it has finished; the cover shows as it starts.
    /// </summary>
    public IEnumerator DoTransition<T>(TransitionDirection direction) where T : TransitionEffectBase, new()
    {
        if (!m_TransitionEffectDic.TryGetValue(typeof(T), out var effect))
        {
            effect = new T();
            effect.Init(m_RectTrans);
            m_TransitionEffectDic[typeof(T)] = effect;
        }
        yield return effect.DoTransition(direction, () => background.SetActive(true), null);
    }

    /// <summary>The base show step; the cover and every effect's container start hidden.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        background.SetActive(false);
        foreach (var effect in m_TransitionEffectDic.Values)
            effect.container?.Node.SetActive(false);
    }
}
