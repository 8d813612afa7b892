using Engine.Input;

namespace Game.Map.UI;

/// <summary>The zoom and taps of the artwork large map: zoom within the shown map's limits, a left click goes to the view.</summary>
public sealed class LargeMiniMapEventTrigger : MiniMapEventTriggerBase
{
    /// <summary>The view the taps go to.</summary>
    public LargeMiniMap_Changed? largeMiniMap_Changed { get; set; }

    /// <summary>The record whose zoom limits apply; none before the first map is shown.</summary>
    public MiniMapData? m_CurrentMiniMapData { get; private set; }

    /// <summary>Remembers the record and opens at its smallest zoom.</summary>
    public void ResetScale(MiniMapData currentMiniMapData)
    {
        m_CurrentMiniMapData = currentMiniMapData;
        ResetScale(currentMiniMapData.minScaleRate);
    }

    /// <inheritdoc />
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsPrimary(eventData))
            largeMiniMap_Changed?.OnLargeMiniMapClick(eventData);
    }

    /// <inheritdoc />
    public override void DoScale()
    {
        if (m_CurrentMiniMapData is { } data)
        {
            if (m_ScaleRate < data.minScaleRate) m_ScaleRate = data.minScaleRate;
            else if (m_ScaleRate > data.maxScaleRate) m_ScaleRate = data.maxScaleRate;
        }
        ApplyScale();
    }
}
