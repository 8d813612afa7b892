/*
 * Tests the resumable file downloader and the text download against a local HTTP mirror, which can
 * be told to misbehave through its Faults list. Most tests publish a body, put a first part of it
 * on disk if they need one, call Download for one attempt, and then compare the result, the
 * mirror's record of requests and the bytes in the partial file. Requests move on only while the
 * fixture runs the loop, so each wait goes through RunUntil.
 */
using Game.Core.Net;
using LocalMirror;

namespace Integration.Tests.Update;

/// <summary>Resumable file downloads and text downloads against the local mirror over real HTTP.</summary>
public sealed class DownloadTests : IDisposable
{
    private readonly MirrorFixture m_Mirror = new();

    public void Dispose() => m_Mirror.Dispose();

    /// <summary>
    /// The same path for each attempt in a test, which is what lets a second Download resume the
    /// first.
    /// </summary>
    private string Partial => Path.Combine(m_Mirror.Cache, "patch.7z");

    /// <summary>
    /// What one attempt leaves behind. The request and downloader are already disposed when a test
    /// reads their results.
    /// </summary>
    private sealed record Run(WebRequest request, RangeFileDownloader downloader, List<float> progress, List<string> events);

    // One attempt as the updater makes it: a new request and a new downloader on the partial file.
    private Run Download(string relative)
    {
        var request = WebRequest.Get(m_Mirror.Url(relative));
        var downloader = new RangeFileDownloader(Partial, request);
        var run = new Run(request, downloader, new List<float>(), new List<string>());
        // The handlers are attached before the request is sent, so the first event can't be
        // missed.
        downloader.OnStarted += (_, e) => run.events.Add($"started {e.downloadHandler.totalFileSize}");
        // The value is copied at each event, because the handler's progress goes on changing.
        downloader.OnProgressChanged += (_, e) => run.progress.Add(e.downloadHandler.progress);
        downloader.OnCompleted += (_, _) => run.events.Add("completed");
        request.downloadHandler = downloader;
        request.SendWebRequest();
        m_Mirror.RunUntil(() => request.isDone, what: relative);
        // The downloader goes before the request it was made for, and both before the test opens
        // the partial file.
        downloader.Dispose();
        request.Dispose();
        return run;
    }

    [Fact]
    public void A_new_download_asks_for_the_whole_file_without_a_range_and_goes_from_0_to_1()
    {
        var body = m_Mirror.Publish("patch/patch.7z", MirrorFixture.Pattern(300_000));
        var run = Download("patch/patch.7z");

        Assert.Equal(WebRequestResult.Success, run.request.result);
        // Exactly one request, with no Range header and answered by 200: with nothing on disk
        // there is nothing to resume.
        Assert.Equal((null, 200), (m_Mirror.Mirror.Requests.Single().Range, m_Mirror.Mirror.Requests.Single().Status));
        Assert.Equal(body, File.ReadAllBytes(Partial));
        Assert.Equal(0f, run.progress[0]);
        Assert.Equal(1f, run.progress[^1]);
        Assert.Equal(["started 300000", "completed"], run.events);
    }

    [Fact]
    public void A_resume_asks_for_the_missing_part_and_its_progress_starts_at_the_share_on_disk()
    {
        var body = m_Mirror.Publish("patch/patch.7z", MirrorFixture.Pattern(4000));
        // 1000 of 4000 bytes are on disk, so the request starts at byte 1000 and the first
        // progress is 1000 / 4000 = 0.25.
        File.WriteAllBytes(Partial, body[..1000]);
        var run = Download("patch/patch.7z");

        Assert.Equal(206, run.request.responseCode);
        Assert.Equal("bytes=1000-", m_Mirror.Mirror.Requests.Single().Range);
        // The total is the whole file's 4000 bytes, not the 3000 that this answer carries.
        Assert.Equal(4000, run.downloader.totalFileSize);
        Assert.Equal(0.25f, run.progress[0]);
        Assert.Equal(body, File.ReadAllBytes(Partial));
    }

    [Fact]
    public void A_whole_answer_to_a_range_request_starts_the_file_again_from_0()
    {
        var body = m_Mirror.Publish("patch/patch.7z", MirrorFixture.Pattern(5000));
        File.WriteAllBytes(Partial, body[..1200]);
        // The mirror answers the range request with 200 and the whole body. Appending it would
        // give 1200 + 5000 = 6200 bytes, so the old part has to be dropped.
        m_Mirror.Mirror.Faults.Add(MirrorFaultKind.IgnoreRange);
        var run = Download("patch/patch.7z");

        Assert.Equal(200, run.request.responseCode);
        Assert.Equal(body, File.ReadAllBytes(Partial));
        Assert.Equal(5000, run.downloader.totalFileSize);
    }

    /// <summary>
    /// 416 and 404 stand for a refused range and a missing file, 500 for a fault of the server; the
    /// partial file must outlast them all.
    /// </summary>
    [Theory]
    [InlineData(416)]
    [InlineData(404)]
    [InlineData(500)]
    public void An_error_answer_is_never_written_into_the_file(int status)
    {
        var body = m_Mirror.Publish("patch/patch.7z", MirrorFixture.Pattern(2000));
        File.WriteAllBytes(Partial, body[..700]);
        m_Mirror.Mirror.Faults.Add(MirrorFaultKind.Status, status);
        var run = Download("patch/patch.7z");

        Assert.Equal(WebRequestResult.ProtocolError, run.request.result);
        Assert.Equal(status, run.request.responseCode);
        Assert.StartsWith($"HTTP/1.1 {status}", run.request.error);
        // The 700 bytes stay as they were, so a later attempt can still resume from them.
        Assert.Equal(body[..700], File.ReadAllBytes(Partial));
        // Neither started nor completed is raised for an error answer.
        Assert.Empty(run.events);
    }

    [Fact]
    public async Task The_mirror_s_error_answers_carry_no_body_and_its_record_keeps_the_last_requests()
    {
        m_Mirror.Publish("patch/patch.7z", MirrorFixture.Pattern(2000));
        using var http = new HttpClient();
        using var missing = await http.GetAsync(m_Mirror.Url("patch/missing.7z"));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Empty(await missing.Content.ReadAsByteArrayAsync());
        using var pastEnd = new HttpRequestMessage(HttpMethod.Get, m_Mirror.Url("patch/patch.7z"));
        // The file's last byte is number 1999, so a range from 2000 on can't be met.
        pastEnd.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(2000, null);
        using var unsatisfiable = await http.SendAsync(pastEnd);
        Assert.Equal(System.Net.HttpStatusCode.RequestedRangeNotSatisfiable, unsatisfiable.StatusCode);
        Assert.Empty(await unsatisfiable.Content.ReadAsByteArrayAsync());

        // The paths don't exist, but requests answered with 404 are recorded too. With the two
        // above, the mirror gets two more than it keeps, so the oldest must fall out and the last
        // path stays at the end.
        for (int i = 0; i < LocalMirror.LocalMirror.MAX_REQUESTS_KEPT; i++)
            (await http.GetAsync(m_Mirror.Url($"patch/{i}.7z"))).Dispose();
        var kept = m_Mirror.Mirror.Requests;
        Assert.Equal(LocalMirror.LocalMirror.MAX_REQUESTS_KEPT, kept.Count);
        Assert.Equal($"/patch/{LocalMirror.LocalMirror.MAX_REQUESTS_KEPT - 1}.7z", kept[^1].Path);
    }

    /// <summary>
    /// No fault is set here: the file on disk already has all 2000 bytes, so the request asks for
    /// bytes from 2000 on and the mirror refuses it.
    /// </summary>
    [Fact]
    public void A_complete_file_gets_416_from_the_mirror_itself()
    {
        var body = m_Mirror.Publish("patch/patch.7z", MirrorFixture.Pattern(2000));
        File.WriteAllBytes(Partial, body);
        var run = Download("patch/patch.7z");
        Assert.Equal(416, run.request.responseCode);
        Assert.Equal(body, File.ReadAllBytes(Partial));
    }

    [Theory]
    [InlineData(MirrorFaultKind.CutBody)]
    [InlineData(MirrorFaultKind.DropConnection)]
    public void A_body_cut_short_is_a_connection_error_and_the_next_attempt_resumes_where_it_stopped(MirrorFaultKind fault)
    {
        var body = m_Mirror.Publish("patch/patch.7z", MirrorFixture.Pattern(400_000));
        // The fault strikes once, so the second attempt gets a normal answer.
        m_Mirror.Mirror.Faults.Add(fault, 150_000, times: 1);
        var first = Download("patch/patch.7z");
        Assert.Equal(WebRequestResult.ConnectionError, first.request.result);
        long kept = new FileInfo(Partial).Length;
        // Only a range is checked, as the number of bytes that reach the file before the cut can
        // vary. At least one must, or the next attempt would have nothing to resume.
        Assert.InRange(kept, 1, 150_000);

        var second = Download("patch/patch.7z");
        Assert.Equal(WebRequestResult.Success, second.request.result);
        // The second request starts at the length found on disk, so a byte lost or written twice
        // at the seam would show in the comparison below.
        Assert.Equal($"bytes={kept}-", m_Mirror.Mirror.Requests[^1].Range);
        Assert.Equal(body, File.ReadAllBytes(Partial));
    }

    [Fact]
    public void An_answer_that_is_no_http_is_an_unknown_error()
    {
        m_Mirror.Publish("app-store/android/android.json", "{}"u8.ToArray());
        m_Mirror.Mirror.Faults.Add(MirrorFaultKind.Garbage);
        string? error = null, text = null;
        HttpUtil.DownloadString(m_Mirror.Url("app-store/android/android.json"), t => text = t, e => error = e);
        // Either callback ends the wait, so a wrongly reported success fails the asserts at once
        // instead of running into the wait's limit.
        m_Mirror.RunUntil(() => error is not null || text is not null);
        Assert.Equal(WebRequest.UNKNOWN_ERROR, error);
        Assert.Null(text);
    }

    [Fact]
    public void A_text_download_hands_over_the_body_and_an_unreachable_address_only_the_error()
    {
        m_Mirror.Publish("translate.json", "{\"名\": 1}"u8.ToArray());
        string? text = null;
        // Leaves out the error callback, which a caller may do; the non-ASCII key checks that the
        // body is read as UTF-8.
        HttpUtil.DownloadString(m_Mirror.Url("translate.json"), t => text = t, null);
        m_Mirror.RunUntil(() => text is not null);
        Assert.Equal("{\"名\": 1}", text);

        // A port nobody listens on: the one the mirror had before it stopped.
        int port = m_Mirror.Mirror.Port;
        m_Mirror.Mirror.Dispose();
        string? error = null;
        bool completed = false;
        HttpUtil.DownloadString($"http://127.0.0.1:{port}/translate.json", _ => completed = true, e => error = e);
        m_Mirror.RunUntil(() => error is not null);
        Assert.Equal("Cannot connect to destination host", error);
        // The two callbacks exclude each other: after an error the text callback must not have
        // run.
        Assert.False(completed);
    }

    [Fact]
    public void A_slow_body_reports_a_speed_only_after_the_first_second()
    {
        // 200,000 bytes at 100,000 a second take two seconds, which gives samples on both sides of
        // the first second.
        const int RATE = 100_000, LENGTH = 2 * RATE;
        m_Mirror.Publish("patch/patch.7z", MirrorFixture.Pattern(LENGTH));
        m_Mirror.Mirror.Faults.Add(MirrorFaultKind.SlowBody, RATE);
        // Doesn't use Download, because this test has to step the clocks itself while the request
        // is running.
        var request = WebRequest.Get(m_Mirror.Url("patch/patch.7z"));
        var downloader = new RangeFileDownloader(Partial, request);
        var speeds = new List<(double time, float speed)>();
        // Each speed is kept with the loop's time, so it can be placed before or after the first
        // second later on.
        downloader.OnProgressChanged += (_, e) => speeds.Add((m_Mirror.Host.Loop.Time.UnscaledTime, e.downloadHandler.downloadSpeed));
        // Below zero means that no data has come yet, since the loop's time can itself be 0.
        double start = -1;
        downloader.OnStarted += (_, _) => start = m_Mirror.Host.Loop.Time.UnscaledTime;
        request.downloadHandler = downloader;
        request.SendWebRequest();
        // Frames of zero length let the network work without moving the loop's clock, so waiting
        // adds nothing to the measured time.
        m_Mirror.RunUntil(() => start >= 0, what: "the first data", frameSeconds: 0);

        // The mirror's clock and the loop's move on together in tenths of a second; after each, the client has what
        // the mirror was due to send by then before the clocks move again.
        for (int tenth = 1; !request.isDone; tenth++)
        {
            // 10 * 200,000 / 100,000 + 10 = 30 tenths: the two seconds the body needs and one to
            // spare, after which the loop gives up.
            Assert.True(tenth <= 10 * LENGTH / RATE + 10, "The body did not end when it was due.");
            m_Mirror.Host.Step(0.1);
            m_Mirror.Clock.Advance(TimeSpan.FromSeconds(0.1));
            // What the mirror should have sent by now: 30,000 bytes at the third tenth, and from
            // the 20th on the full length.
            long due = Math.Min(LENGTH, (long)RATE * tenth / 10);
            m_Mirror.RunUntil(() => request.isDone || downloader.currentFileSize >= due, what: $"{due} bytes", frameSeconds: 0);
        }
        request.Dispose();
        // Before a full second has passed the speed is reported as 0; the check after this one
        // makes sure a real speed does follow.
        Assert.All(speeds.Where(s => s.time - start < 1.0), s => Assert.Equal(0f, s.speed));
        Assert.Contains(speeds, s => s.speed > 0);
    }
}
