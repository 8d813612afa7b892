using Game.Graphics;
using Game.Shell.Login;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Shell.Login;

/// <summary>The login and home screens fix the memory class when they wake, so the atlases and caches are sized before the field loads.</summary>
public sealed class LoginScreenPreloadTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    public static TheoryData<string, int, bool> Screens => new()
    {
        { nameof(HomePanel), 2048, true },
        { nameof(HomePanel), 4096, false },
        { nameof(LoginPanelStandalone), 2048, true },
        { nameof(LoginPanelStandalone), 4096, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Waking_a_login_screen_decides_the_memory_class_once(string screen, int memory, bool optimize)
    {
        Assert.Equal(0, GraphicsDefine.maxSpriteCacheCount);
        GraphicsManager.systemMemoryProvider = () => memory;
        Show(screen);
        m_UI.Step();
        Assert.Equal(optimize, GraphicsDefine.requireOptimize);
        Assert.NotEqual(0, GraphicsDefine.maxSpriteCacheCount);
        // The other screen waking later leaves the decision as it was.
        GraphicsManager.systemMemoryProvider = () => optimize ? 99999 : 1024;
        Show(screen == nameof(HomePanel) ? nameof(LoginPanelStandalone) : nameof(HomePanel));
        m_UI.Step();
        Assert.Equal(optimize, GraphicsDefine.requireOptimize);
    }

    private static void Show(string screen)
    {
        if (screen == nameof(HomePanel)) Assert.NotNull(UIManager.Show<HomePanel>());
        else Assert.NotNull(UIManager.Show<LoginPanelStandalone>());
    }
}
