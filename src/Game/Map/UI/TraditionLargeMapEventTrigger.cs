using Engine.Input;

namespace Game.Map.UI;

/// <summary>The zoom and taps of the generated whole-map view: zoom between 1 and 5, a left click goes to the view.</summary>
public sealed class TraditionLargeMapEventTrigger : MiniMapEventTriggerBase
{
    /// <summary>The smallest zoom.</summary>
    public float minScaleRate { get; set; } = 1f;

    /// <summary>The largest zoom.</summary>
    public float maxScaleRate { get; set; } = 5f;

    /// <summary>The view the taps go to.</summary>
    public LargeMiniMap_TraditionChanged? largeMap { get; set; }

    /// <inheritdoc />
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsPrimary(eventData))
            largeMap?.OnLargeMapClick(eventData);
    }

    /// <inheritdoc />
    public override void DoScale()
    {
        if (m_ScaleRate < minScaleRate) m_ScaleRate = minScaleRate;
        else if (m_ScaleRate > maxScaleRate) m_ScaleRate = maxScaleRate;
        ApplyScale();
    }
}
