using Game.Core.State;

namespace Game.Social.Share;

/// <summary>
/// The share service of the desktop build, which has no social-share platform: every share reports
/// <see cref="ShareState.Unavailable"/> at once. <see cref="current"/> is the service the share window and the scripts'
/// share call use; tests put a fake there.
/// </summary>
public sealed class DesktopShareService : IShareService
{
    private static readonly ProcessState<Slot> s_Slot = new(static () => new Slot());
    private int m_NextRequest;

    /// <summary>The share service in use; the desktop one unless replaced (null puts it back).</summary>
    public static IShareService current
    {
        get => s_Slot.Value.service ??= new DesktopShareService();
        set => s_Slot.Value.service = value;
    }

    /// <inheritdoc />
    public Action<int, ShareState, SharePlatform, IReadOnlyDictionary<string, object?>?>? resultHandler { get; set; }

    /// <inheritdoc />
    public int Share(ShareContent content, SharePlatform platform)
    {
        int request = ++m_NextRequest;
        resultHandler?.Invoke(request, ShareState.Unavailable, platform, null);
        return request;
    }

    private sealed class Slot
    {
        public IShareService? service;
    }
}
