/*
 * Steps a headless UI through simulated time and checks services that run beside the game: the
 * idle dimming and clean-up counter of ApplicationManager, the DebugPanel overlay and the
 * DeviceInfoSidebar. Manager tests begin with StartManager, while panel tests open their panel
 * through UIManager and need no manager. Settings reach the tested code through static holders
 * such as GameConfig and PlayerDataHolder, so a test writes those it needs before the step that
 * reads them.
 */
using Engine.Input;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Shell.Application;
using Game.Shell.Login;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Shell;

/// <summary>The application manager's dimming and clean-up counter, the debug overlay and the device strip on the desktop.</summary>
public sealed class ApplicationServicesTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    private ApplicationManager StartManager()
    {
        var manager = m_UI.engine.AddPersistent("[GameServices]").AddComponent<ApplicationManager>();
        // The step lets the component start before the caller reads it; the clean-up test relies
        // on this for the new autoCleanCount.
        m_UI.Step();
        return manager;
    }

    [Fact]
    public void The_screen_dims_after_ten_idle_seconds_and_any_input_brightens_it_in_the_same_frame()
    {
        var manager = StartManager();
        // 9.9 and then 0.2 seconds land on either side of the ten-second limit, so rounding in the
        // summed frame times cannot decide the result.
        m_UI.Run(9.9);
        Assert.False(manager.isScreenDark);
        m_UI.Run(0.2);
        Assert.True(manager.isScreenDark);

        m_UI.input.MoveTo(10, 10);
        m_UI.Step();
        Assert.False(manager.isScreenDark);
        Assert.Equal(0, manager.sleepTimer);
    }

    [Fact]
    public void With_dimming_switched_off_the_timer_stops_but_keeps_its_value_and_input_still_resets_it()
    {
        var manager = StartManager();
        m_UI.Run(4);
        float counted = manager.sleepTimer;
        GameConfig.systemConfig.autoTurnOffScreen = false;
        // Twenty seconds would pass the limit twice over if the timer were still counting.
        m_UI.Run(20);
        Assert.Equal(counted, manager.sleepTimer);
        Assert.False(manager.isScreenDark);
        m_UI.input.Tap(Key.Space);
        m_UI.Step();
        Assert.Equal(0, manager.sleepTimer);
    }

    [Fact]
    public void The_clean_up_runs_at_every_twentieth_call_outside_the_reduced_graphics_mode()
    {
        var lines = new List<string>();
        GameLog.sink = (_, message, _) => lines.Add(message);
        Assert.Equal(ApplicationManager.REDUCED_AUTO_CLEAN_COUNT, ApplicationManager.autoCleanCount);
        StartManager();
        Assert.Equal(ApplicationManager.DEFAULT_AUTO_CLEAN_COUNT, ApplicationManager.autoCleanCount);
        // Nineteen calls only raise the counter; the twentieth cleans up, logs one line and sets
        // the counter back to 0.
        for (int i = 0; i < 19; i++) ApplicationManager.CheckAutoClean();
        Assert.Equal(19, ApplicationManager.s_CleanCheckCounter);
        Assert.DoesNotContain(lines, l => l.StartsWith("Auto clean completed", StringComparison.Ordinal));
        ApplicationManager.CheckAutoClean();
        Assert.Equal(0, ApplicationManager.s_CleanCheckCounter);
        Assert.Matches(@"^Auto clean completed, cost time:\d+ms$", Assert.Single(lines, l => l.StartsWith("Auto clean", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_version_line_shows_in_login_only_and_marks_the_beta_manifest()
    {
        // The flag is written before the panel opens, because the version text is expected to
        // carry the beta suffix after its first step.
        GameConfig.developConfig.WriteValue(VersionDefine.DEVELOP_CONFIG_SECTION, VersionDefine.ENABLE_BETA_DOWNLOAD, true);
        // Both scenes get empty loaders, which is enough for the scene name to change.
        m_UI.loop.Scenes.Register(LoginScene.Name, _ => { });
        m_UI.loop.Scenes.Register("Main", _ => { });
        m_UI.loop.Scenes.LoadScene(LoginScene.Name);
        var panel = UIManager.Show<DebugPanel>()!;
        m_UI.Step();
        Assert.Equal(DebugPanel.applicationVersion + "-gp 预下载模式", panel.versionLabel.Text);
        Assert.True(panel.versionLabel.Node.ActiveSelf);
        Assert.False(panel.fpsCounter.ActiveSelf);

        SceneLoader.LoadSceneAsync("Main", null, null);
        m_UI.Run(0.2);
        // The panel outlives the scene change and only hides its label, so the same object can
        // show it again on the return to login.
        Assert.False(panel.IsDestroyed);
        Assert.False(panel.versionLabel.Node.ActiveSelf);
        SceneLoader.LoadSceneAsync(LoginScene.Name, null, null);
        m_UI.Run(0.2);
        Assert.True(panel.versionLabel.Node.ActiveSelf);
    }

    [Fact]
    public void The_toggle_key_flips_the_frame_rate_counter_without_writing_it_down()
    {
        var panel = UIManager.Show<DebugPanel>()!;
        m_UI.Step();
        m_UI.Press(DebugPanel.TOGGLE_KEY);
        Assert.True(panel.fpsCounter.ActiveSelf);
        m_UI.Run(1);
        // A second of frames gives the counter something to measure; the range allows five either
        // way around 60.
        Assert.InRange(panel.fpsCounter.GetComponent<FpsCounter>()!.framesPerSecond, 55, 65);
        // The counter is on now, so a saved setting would read true; false, the default passed
        // here, shows that nothing was stored.
        Assert.False(GameConfig.developConfig.ReadValue(VersionDefine.DEVELOP_CONFIG_SECTION, VersionDefine.TOGGLE_FPS, false));
    }

    [Fact]
    public void The_device_strip_shows_the_clock_and_the_route_and_no_battery_off_a_phone()
    {
        PlayerDataHolder.loginData.route = "电信一区";
        var strip = UIManager.Show<DeviceInfoSidebar>()!;
        m_UI.Step();
        Assert.Equal("电信一区", strip.serverNameLable.Text);
        Assert.Matches(@"^\d\d:\d\d$", strip.timeLabel.Text);
        // The expected time comes from the loop's own clock, the one the fixture controls, and not
        // from the machine's.
        Assert.Equal(m_UI.loop.WallTime.GetLocalNow().ToString("HH:mm"), strip.timeLabel.Text);
        Assert.False(strip.batterySlider.Node.ActiveInHierarchy);
    }
}
