using System.Collections.Concurrent;
using Game.Core.Net;
using Game.Social.Share;
using Game.UI;
using Integration.Tests.Field;

namespace Integration.Tests.Social;

/// <summary>
/// The share window in the game against the local server with a share service that answers on a thread of its own: a success is
/// told to the server once per share with its toast, a cancelled one sends nothing, and closing the window deletes its
/// picture and forgets the share.
/// </summary>
public sealed class ShareWindowTests : FieldSocketTest
{
    private readonly ConcurrentQueue<int> m_Results = new();
    private readonly WorkerShareService m_Service = new();

    public ShareWindowTests()
    {
        Server.MessageReceived += (session, message) =>
        {
            if (message.kind == NetworkMessageType.Share_Send) m_Results.Enqueue(new MessageFieldReader(session.Codec, message).ReadInt());
        };
        DesktopShareService.current = m_Service;
        InstallWorldWithSecondPlayer();
        Enter();
    }

    public override void Dispose()
    {
        DesktopShareService.current = null!;
        base.Dispose();
    }

    [Fact]
    public void Each_successful_share_is_told_to_the_server_with_its_toast_and_a_cancelled_one_is_not()
    {
        SharePanel.currentShareID = 4242;
        var window = UIManager.Show<SharePanel>()!;
        Host.Frames(2);
        // No entry has the id: the sixth entry shows, under a picture named after the id asked for.
        Assert.Same(window.contentConfig.shareContents[ShareContentConfig.DEFAULT_ENTRY], window.currentContentData);
        Assert.Equal(SharePanel.PicturePath(4242), window.tempShareImagePath);
        Assert.True(File.Exists(window.tempShareImagePath));

        m_Service.next = ShareState.Cancel;
        window.ShareToQZone();
        PumpUntil(() => m_Service.answered == 1, "the cancelled share's answer");
        // The answer was posted to the main thread; what it sends goes out before the echo.
        Host.Step(0);
        Settle();
        Assert.Empty(m_Results);
        Assert.Equal(SharePanel.NO_SHARE, SharePanel.currentShareID);

        m_Service.next = ShareState.Success;
        window.ShareToQZone();
        SharePanel.random = () => 0.7;
        window.ShareToWeChatMoments();
        PumpUntil(() => m_Results.Count == 2, "two share results at the server");
        Assert.Equal([1, 1], m_Results);
        Assert.NotEqual(Environment.CurrentManagedThreadId, m_Service.answeredOn);
        Assert.Contains(SharePanel.SHARE_SUCCEEDED_TEXT, ToastLines);
        Assert.Equal([(SharePlatform.QZone, ShareKind.Image), (SharePlatform.QZone, ShareKind.Image), (SharePlatform.WeChatMoments, ShareKind.Image)],
            m_Service.shared.Select(s => (s.platform, s.content.kind)));

        UIManager.Hide<SharePanel>();
        for (int f = 0; f < 60; f++) Host.Step(0.05);
        Assert.False(File.Exists(SharePanel.PicturePath(4242)));
    }

    [Fact]
    public void Closing_the_window_unshared_deletes_its_picture_and_forgets_the_share()
    {
        SharePanel.currentShareID = 6;
        var window = UIManager.Show<SharePanel>()!;
        Host.Frames(2);
        Assert.Equal(6, window.currentContentData!.id);
        string picture = window.tempShareImagePath;
        Assert.True(File.Exists(picture));
        UIManager.Hide<SharePanel>();
        for (int f = 0; f < 60; f++) Host.Step(0.05);
        Assert.False(File.Exists(picture));
        Assert.Equal(SharePanel.NO_SHARE, SharePanel.currentShareID);
    }

    // A share service that answers each share with the state set in next, from a worker thread.
    private sealed class WorkerShareService : IShareService
    {
        private int m_Answered;
        public volatile ShareState next = ShareState.Success;
        public readonly ConcurrentQueue<(ShareContent content, SharePlatform platform)> shared = new();
        public int answeredOn;

        public int answered => Volatile.Read(ref m_Answered);

        public Action<int, ShareState, SharePlatform, IReadOnlyDictionary<string, object?>?>? resultHandler { get; set; }

        public int Share(ShareContent content, SharePlatform platform)
        {
            shared.Enqueue((content, platform));
            var state = next;
            int request = shared.Count;
            new Thread(() =>
            {
                answeredOn = Environment.CurrentManagedThreadId;
                resultHandler?.Invoke(request, state, platform, null);
                Interlocked.Increment(ref m_Answered);
            }).Start();
            return request;
        }
    }
}
