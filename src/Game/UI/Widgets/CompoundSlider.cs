using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>
/// A bar drawn as stacked layers (a multi-layer hit-point bar): the sliders below <see cref="slidersRootTrans"/>
/// are the layers, the images below <see cref="fillsRootTrans"/> their fills, both in hierarchy order.
/// </summary>
public sealed class CompoundSlider : Component
{
    private List<Slider> m_Sliders = new();
    private List<Image> m_Fills = new();

    /// <summary>The node whose descendant sliders are the layers.</summary>
    public Node? slidersRootTrans { get; set; }

    /// <summary>The node whose descendant images are the layers' fills.</summary>
    public Node? fillsRootTrans { get; set; }

    /// <inheritdoc />
    protected override void Awake() => Collect();

    /// <summary>Takes the layers and fills below the two nodes.</summary>
    public void Collect()
    {
        m_Sliders = slidersRootTrans?.GetComponentsInChildren<Slider>(true) ?? new();
        m_Fills = fillsRootTrans?.GetComponentsInChildren<Image>(true) ?? new();
    }

    /// <summary>
    /// Shows <paramref name="current"/> of layers of <paramref name="max"/> each: layer i = current / max is
    /// filled to the remainder, layer i - 1 full, and fills 0..i shown. Needs current &lt; max × layers and max &gt; 0.
    /// </summary>
    public void ControlSlider(float current, float max)
    {
        if (max <= 0) return;
        int i = (int)(current / max);
        if (i > 0 && i - 1 < m_Sliders.Count) m_Sliders[i - 1].Value = 1;
        if (i < m_Sliders.Count) m_Sliders[i].Value = (current - i * max) / max;
        ControlImgEnable(i);
    }

    /// <summary>Fill k is shown exactly when k ≤ <paramref name="i"/>.</summary>
    public void ControlImgEnable(int i)
    {
        for (int k = 0; k < m_Fills.Count; k++) m_Fills[k].Node.SetActive(k <= i);
    }
}
