/*
 * Answers a request through ServeAsync: a forced status comes first, then published bytes, then a
 * file under the root, whole or as one range. The steps ask Faults whether to misbehave, and a
 * take can use up one of a fault's times, so the order of the checks decides which faults a
 * request spends. The answer is recorded before its body goes out, so a request shows in the
 * record even when its body is cut. CopyAsync sends the file bodies, paced or stopped early where
 * a fault or the options say so.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace LocalMirror;

public sealed partial class LocalMirror
{
    private const int COPY_CHUNK = 64 * 1024;

    private async Task ServeAsync(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        // "address" + "/app-store/..." with an address that ends in "/" asks for "//app-store/...".
        string path = CollapseSlashes(Uri.UnescapeDataString(request.Path.Value ?? "/"));
        string? range = request.Headers.Range.Count > 0 ? request.Headers.Range.ToString() : null;
        // GarbageOrNext looks at the request line only when a connection opens, so a second
        // request on the same connection would miss a Garbage fault.
        response.Headers.Connection = "close";

        // Taken before any lookup, so a forced status also meets published paths and paths that
        // have no file.
        if (Faults.Take(MirrorFaultKind.Status, path) is { } forced)
        {
            await WriteErrorAsync(context, (int)forced.Value, path, range);
            return;
        }
        // Published bytes win over a file of the same path. They go out whole with 200, whatever
        // the range, and take no body fault or rate.
        if (m_Published.TryGetValue(path.TrimStart('/'), out var published) && HttpMethods.IsGet(request.Method))
        {
            response.StatusCode = 200;
            response.ContentType = path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? "application/json; charset=utf-8" : "application/octet-stream";
            response.ContentLength = published.Length;
            Record(path, range, 200);
            await response.Body.WriteAsync(published);
            return;
        }
        string? file = Resolve(path);
        if (file is null || !(HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method)))
        {
            await WriteErrorAsync(context, file is null ? 404 : 405, path, range);
            return;
        }

        using var body = OpenBody(path, file);
        // Taken from the opened body and not from the file, since a spoiled manifest is written
        // anew and may differ in size.
        long length = body.Length;
        // Both ends are inclusive, as in Content-Range: 100 bytes give 0 to 99, and an empty body
        // gives an end of -1 and so a count of 0.
        long start = 0, end = length - 1;
        int status = 200;
        // Only a request with a range spends an IgnoreRange fault; start and end then still cover
        // the whole body.
        if (range is not null && Faults.Take(MirrorFaultKind.IgnoreRange, path) is null)
        {
            switch (ParseRange(range, length, out start, out end))
            {
                case RangeAnswer.Partial:
                    status = 206;
                    response.Headers.ContentRange = $"bytes {start}-{end}/{length}";
                    break;
                case RangeAnswer.NotSatisfiable:
                    response.Headers.ContentRange = $"bytes */{length}";
                    await WriteErrorAsync(context, 416, path, range);
                    return;
                // ParseRange may have moved start before it gave up: "bytes=5-2" leaves 5 there,
                // so both ends are set back.
                default:
                    start = 0;
                    end = length - 1;
                    break;
            }
        }
        response.StatusCode = status;
        response.Headers.AcceptRanges = "bytes";
        response.ContentType = file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? "application/json; charset=utf-8" : "application/octet-stream";
        response.ContentLength = end - start + 1;
        Record(path, range, status);
        // A HEAD ends with the headers and so spends no cut, drop or slow fault.
        if (HttpMethods.IsHead(request.Method)) return;
        await CopyAsync(context, body, start, end - start + 1, path);
    }

    // Sends the body, with the cut, drop and slow faults.
    private async Task CopyAsync(HttpContext context, Stream body, long start, long count, string path)
    {
        long cutAt = Faults.Take(MirrorFaultKind.CutBody, path)?.Value ?? -1;
        // A drop fault stays unspent when a cut fault applies, since both stop the body in the
        // same way. -1 stands for no stop, because 0 is a real count: nothing is sent.
        long dropAt = cutAt < 0 ? Faults.Take(MirrorFaultKind.DropConnection, path)?.Value ?? -1 : -1;
        long rate = Faults.Take(MirrorFaultKind.SlowBody, path)?.Value ?? m_Options.BytesPerSecond;
        // Counts the bytes of this answer, not a position in the file: with start 1000 and a value
        // of 10, bytes 1000 to 1009 go out.
        long stopAt = cutAt >= 0 ? cutAt : dropAt;
        var output = context.Response.Body;
        var token = context.RequestAborted;
        body.Position = start;
        // A slow body goes out in twentieths of a second. The ticks run from the start, so one that comes while a
        // chunk is being written is not lost.
        int chunk = rate > 0 ? (int)Math.Clamp(rate / 20, 1, COPY_CHUNK) : COPY_CHUNK;
        var buffer = new byte[chunk];
        long sent = 0;
        var time = m_Options.TimeProvider;
        long started = time.GetTimestamp();
        using var ticks = rate > 0 ? new PeriodicTimer(TimeSpan.FromSeconds(1.0 / 20), time) : null;
        try
        {
            while (sent < count)
            {
                int want = (int)Math.Min(chunk, count - sent);
                // Trims the last chunk to the stop: for 70000, after a full 65536, only 4464 are
                // asked for. At the stop itself want is 0 and the loop ends.
                if (stopAt >= 0) want = (int)Math.Min(want, stopAt - sent);
                if (want <= 0) break;
                int read = await body.ReadAsync(buffer.AsMemory(0, want), token);
                if (read == 0) break;
                await output.WriteAsync(buffer.AsMemory(0, read), token);
                sent += read;
                // The flush sends the chunk on before the wait. The wait compares all that was
                // sent with all the time passed, so a late tick is made up later: at 1000 bytes a
                // second, 200 bytes sent hold the loop until 0.2 seconds have gone by.
                if (ticks is not null)
                {
                    await output.FlushAsync(token);
                    while (sent < count && (double)sent / rate > time.GetElapsedTime(started).TotalSeconds)
                        await ticks.WaitForNextTickAsync(token);
                }
            }
            // A stop at or past the end of the answer changes nothing. Before it, the abort leaves
            // the client short of the announced Content-Length.
            if (stopAt >= 0 && sent < count)
            {
                await output.FlushAsync(token);
                // What was sent reaches the client before the connection ends: a reset would otherwise drop it unread.
                await Task.Delay(100, token);
                context.Abort();
            }
        }
        catch (OperationCanceledException)
        {
            // The client went away.
        }
    }

    private Stream OpenBody(string path, string file)
    {
        bool manifest = path.StartsWith("/app-store/", StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
        // Tested in this order so that a request for an archive does not spend a WrongMd5 fault.
        // The buffer size of 1 turns off the stream's own buffering, as CopyAsync reads in chunks
        // already.
        if (!manifest || Faults.Take(MirrorFaultKind.WrongMd5, path) is null)
            return new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous);
        var json = JsonNode.Parse(File.ReadAllText(file));
        if (json is not null) SpoilDigests(json);
        return new MemoryStream(Encoding.UTF8.GetBytes(json?.ToJsonString() ?? "null"));
    }

    // Every string member whose name ends in "MD5" gets a digest of the right form that matches nothing.
    private static void SpoilDigests(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                // Walks a copy, because setting a member changes the object being enumerated.
                foreach (var (name, child) in obj.ToList())
                {
                    // Only plain values are replaced; an object or array under such a name is
                    // walked instead, and a null stays null.
                    if (name.EndsWith("MD5", StringComparison.Ordinal) && child is JsonValue) obj[name] = new string('0', 32);
                    else if (child is not null) SpoilDigests(child);
                }
                break;
            case JsonArray array:
                foreach (var child in array)
                    if (child is not null) SpoilDigests(child);
                break;
        }
    }

    // No body: the updater's download appends whatever a request brings to its partial file, an error page included.
    private Task WriteErrorAsync(HttpContext context, int status, string path, string? range)
    {
        Record(path, range, status);
        context.Response.StatusCode = status;
        context.Response.ContentLength = 0;
        return Task.CompletedTask;
    }

    // The file under the release folder for a request path; null when there is none or the path leaves the folder.
    private string? Resolve(string path)
    {
        var relative = path.TrimStart('/');
        // The path comes here unescaped, so an encoded dot or slash is checked in its plain form.
        if (relative.Length == 0 || relative.Split('/').Any(p => p is ".." or "." || p.Contains('\\'))) return null;
        var full = Path.GetFullPath(Path.Combine(m_Root, relative));
        // The separator belongs to the test: without it a folder "release2" beside the root
        // "release" would pass.
        if (!full.StartsWith(m_Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>
    /// Keeps one slash of each run: "//app-store//a.json" becomes "/app-store/a.json".
    /// GarbageOrNext uses it too, so faults are matched against the same form of path in both
    /// places.
    /// </summary>
    private static string CollapseSlashes(string path)
    {
        var result = new StringBuilder(path.Length);
        foreach (char c in path)
            if (c != '/' || result.Length == 0 || result[^1] != '/') result.Append(c);
        return result.ToString();
    }

    /// <summary>Reads one "bytes=" range of a body of <paramref name="length"/> bytes; several ranges or another unit are answered whole.</summary>
    internal static RangeAnswer ParseRange(string header, long length, out long start, out long end)
    {
        start = 0;
        end = length - 1;
        if (!header.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase)) return RangeAnswer.Whole;
        var range = header[6..].Trim();
        if (range.Contains(',')) return RangeAnswer.Whole;
        int dash = range.IndexOf('-');
        if (dash < 0) return RangeAnswer.Whole;
        string first = range[..dash].Trim(), last = range[(dash + 1)..].Trim();
        // Digits only: in "bytes=--5" the "-5" fails to parse and the body is answered whole.
        var digits = NumberStyles.None;
        var culture = CultureInfo.InvariantCulture;
        if (first.Length == 0)
        {
            // "bytes=-N": the last N bytes.
            if (!long.TryParse(last, digits, culture, out long suffix)) return RangeAnswer.Whole;
            if (suffix == 0 || length == 0) return RangeAnswer.NotSatisfiable;
            // Of 1000 bytes, "bytes=-200" gives 800 to 999; a suffix longer than the body gives
            // all of it, still as a partial answer.
            start = Math.Max(0, length - suffix);
            return RangeAnswer.Partial;
        }
        if (!long.TryParse(first, digits, culture, out start)) return RangeAnswer.Whole;
        if (last.Length > 0)
        {
            if (!long.TryParse(last, digits, culture, out long to) || to < start) return RangeAnswer.Whole;
            // An end past the body is cut to its last byte: of 1000 bytes, "bytes=900-5000" gives
            // 900 to 999.
            end = Math.Min(to, length - 1);
        }
        // A client that holds all 1000 bytes and asks for "bytes=1000-" gets 416, as does any such
        // range of an empty body.
        return start >= length ? RangeAnswer.NotSatisfiable : RangeAnswer.Partial;
    }

    /// <summary>How a "Range" header is answered.</summary>
    internal enum RangeAnswer
    {
        Whole,
        Partial,
        NotSatisfiable,
    }
}
