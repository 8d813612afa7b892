using Game.Tests.Core.Net;
using Game.Tests.UI;

namespace Game.Tests.Missions;

/// <summary>The mission windows' ground: a headless UI, the mission folder with its Lua state, and what the windows send.</summary>
public abstract class MissionWindows : IDisposable
{
    protected UIFixture m_UI { get; } = new();

    protected MissionFiles m_Files { get; } = new();

    protected SentMessages m_Sent { get; } = new();

    public void Dispose()
    {
        m_Sent.Dispose();
        m_Files.Dispose();
        m_UI.Dispose();
        GC.SuppressFinalize(this);
    }
}
