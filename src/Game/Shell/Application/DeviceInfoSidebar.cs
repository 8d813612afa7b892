using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Platform;
using Game.UI;

namespace Game.Shell.Application;

/// <summary>
/// The main screen's strip with the battery (only on a phone), the clock and the route name. It refreshes itself
/// every <see cref="updateInterval"/> seconds while shown; the route is taken once, when it is created.
/// </summary>
public sealed class DeviceInfoSidebar : UIPanelBase
{
    /// <summary>Battery level below which the fill turns <see cref="lowBatteryColor"/>.</summary>
    public const float LOW_BATTERY = 0.2f;

    private Image? m_BatteryImage;
    private float m_Timer;

    /// <summary>Seconds between refreshes.</summary>
    public float updateInterval { get; set; } = 0.5f;

    /// <summary>The battery level, 0 to 1.</summary>
    [UIBind("Battery/Slider")] public Slider batterySlider { get; private set; } = null!;

    /// <summary>Shown while the battery charges.</summary>
    [UIBind("Battery/Charging")] public Image chargingImage { get; private set; } = null!;

    /// <summary>The clock, "HH:mm".</summary>
    [UIBind("TimeLabel")] public TextLabel timeLabel { get; private set; } = null!;

    /// <summary>The route name.</summary>
    [UIBind("ServerNameLabel")] public TextLabel serverNameLable { get; private set; } = null!;

    /// <summary>Fill colour at 20 % and above.</summary>
    public Color highBatteryColor { get; set; } = Color.FromBytes(96, 200, 80);

    /// <summary>Fill colour below 20 %.</summary>
    public Color lowBatteryColor { get; set; } = Color.FromBytes(220, 60, 50);

    /// <inheritdoc />
    public override UIType type => UIType.Fixed;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>Takes the slider's fill, shows the battery only on a phone, refreshes on the first frame and writes the route.</summary>
    protected override void OnAwake()
    {
        m_BatteryImage = batterySlider.FillRect?.Node.GetComponent<Image>();
        batterySlider.MinValue = 0;
        batterySlider.MaxValue = 1;
        batterySlider.Node.Parent?.SetActive(SystemUtils.isPhone);
        m_Timer = updateInterval;
        serverNameLable.Text = PlayerDataHolder.loginData.route ?? "";
    }

    /// <summary>Refreshes every <see cref="updateInterval"/> seconds.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        m_Timer += (float)Loop!.Time.DeltaTime;
        if (m_Timer < updateInterval) return;
        OnRefresh();
        m_Timer = 0;
    }

    /// <summary>The battery when it is shown, then the clock.</summary>
    protected override void OnRefresh()
    {
        base.OnRefresh();
        if (batterySlider.Node.ActiveInHierarchy)
        {
            float level = SystemUtils.batteryLevel;
            batterySlider.Value = level;
            if (m_BatteryImage is not null) m_BatteryImage.Color = level < LOW_BATTERY ? lowBatteryColor : highBatteryColor;
            chargingImage.Enabled = SystemUtils.isBatteryCharging;
        }
        timeLabel.Text = Loop!.WallTime.GetLocalNow().ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
    }
}
