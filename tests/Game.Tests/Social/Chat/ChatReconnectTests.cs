using Game.Social.Chat;

namespace Game.Tests.Social.Chat;

/// <summary>The chat connection's reconnect back-off, its notices and the server's switch, under the loop's clock.</summary>
public sealed class ChatReconnectTests : IDisposable
{
    private readonly ChatFixture m_Chat = new();

    public void Dispose() => m_Chat.Dispose();

    /// <summary>Attempts so far (c), whether the last failure was a connect time-out, and the wait before the next attempt.</summary>
    public static TheoryData<int, bool, float> Waits => new()
    {
        { 0, false, 1 }, { 1, false, 2 }, { 4, false, 5 }, { 5, false, 10 }, { 9, false, 10 },
        { 0, true, 0 }, { 4, true, 0 }, { 5, true, 5 }, { 12, true, 5 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_wait_grows_with_the_attempts_and_is_shorter_after_a_time_out(int attempts, bool timeOut, float wait) =>
        Assert.Equal(wait, ChatProcesser.ReconnectWait(attempts, timeOut));

    [Fact]
    public void The_first_connect_comes_two_seconds_after_the_start_and_is_not_counted()
    {
        m_Chat.Run(1.9);
        Assert.Equal(0, m_Chat.connects);
        m_Chat.Run(0.2);
        Assert.Equal(1, m_Chat.connects);
        Assert.Equal(0, m_Chat.processer.reconnectCount);
    }

    [Fact]
    public void Refused_connects_back_off_one_to_five_seconds_then_ten_with_a_notice_each_time()
    {
        m_Chat.Run(2.05 + 1 + 2 + 3 + 4 + 5 + 10 + 10 + 0.1);
        Assert.Equal([1, 2, 3, 4, 5, 10, 10], m_Chat.Gaps().Select(g => Math.Round(g)));
        // Once five attempts have failed, every retry scheduled is announced: after the fifth, sixth and seventh.
        Assert.Equal(Enumerable.Repeat(ChatProcesser.RECONNECT_FAILED_TEXT, 3), m_Chat.SystemLines);
    }

    [Fact]
    public void A_login_after_the_notices_says_so_and_starts_the_count_again()
    {
        m_Chat.Run(2.05 + 1 + 2 + 3 + 4 + 5 + 0.2);
        Assert.Equal(5, m_Chat.processer.reconnectCount);
        m_Chat.processer.chatClient!.OnLoginCompleted.Raise(true, "ok");
        Assert.Equal(0, m_Chat.processer.reconnectCount);
        Assert.Equal(ChatProcesser.RECONNECTED_TEXT, m_Chat.SystemLines.Last());

        // A quiet login (fewer than five failures before it) says nothing.
        m_Chat.processer.chatClient.OnLoginCompleted.Raise(true, "ok");
        Assert.Single(m_Chat.SystemLines, ChatProcesser.RECONNECTED_TEXT);
    }

    [Fact]
    public void Connect_time_outs_retry_at_once_five_times_then_every_five_seconds()
    {
        m_Chat.neverAnswer = true;
        m_Chat.Run(2.05 + 6 * 5.1 + 2 * (5 + 5.1) + 0.2);
        // Each attempt costs the five-second connect time-out; the wait after it is 0 for the first five retries, then 5.
        double timeOut = m_Chat.processer.chatClient!.connectTimeout / 1000.0;
        Assert.Equal([0, 0, 0, 0, 0, 5, 5], m_Chat.Gaps().Select(g => Math.Round(g - timeOut)));
        // The sixth, seventh and eighth time-outs each scheduled an announced retry.
        Assert.Equal(Enumerable.Repeat(ChatProcesser.RECONNECT_FAILED_TEXT, 3), m_Chat.SystemLines);
    }

    [Fact]
    public void The_server_s_switch_stops_and_resumes_the_reconnects()
    {
        m_Chat.Run(2.05 + 1 + 2.1);
        int before = m_Chat.connects;
        m_Chat.processer.CloseReconnect();
        m_Chat.processer.CloseReconnect();
        Assert.False(m_Chat.processer.isReconnectPending);
        m_Chat.Run(30);
        Assert.Equal(before, m_Chat.connects);

        m_Chat.processer.StartReconnect();
        Assert.Equal(0, m_Chat.processer.reconnectCount);
        m_Chat.Run(1.05);
        Assert.Equal(before + 1, m_Chat.connects);
        // Allowed already: a second start changes nothing.
        m_Chat.processer.StartReconnect();
        Assert.Equal(1, m_Chat.processer.reconnectCount);
    }

    [Fact]
    public void Leaving_the_game_before_the_first_connect_opens_no_chat_connection()
    {
        m_Chat.Run(1.5);
        m_Chat.processer.OnDestroy();
        m_Chat.Run(20);
        Assert.Equal(0, m_Chat.connects);
    }
}
