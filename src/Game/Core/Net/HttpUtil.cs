using System.Collections;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Net;

/// <summary>Text downloads by HTTP GET. Main thread.</summary>
public static class HttpUtil
{
    /// <summary>
    /// Starts fetching <paramref name="url"/> and returns at once. When the request ends without an error,
    /// <paramref name="onCompleted"/> gets the body as text (UTF-8 unless the response names its charset); otherwise
    /// <paramref name="onError"/> gets the error text. Either may be null. No time-out, no retry; the request is
    /// disposed also when a callback throws (which is logged).
    /// </summary>
    public static void DownloadString(string url, Action<string>? onCompleted, Action<string>? onError) =>
        EngineAccess.loop.Routines.Start(DownloadRoutine(url, onCompleted, onError));

    private static IEnumerator DownloadRoutine(string url, Action<string>? onCompleted, Action<string>? onError)
    {
        using var request = WebRequest.Get(url);
        request.downloadHandler = new DownloadHandlerBuffer(request);
        yield return request.SendWebRequest();
        try
        {
            if (request.result == WebRequestResult.Success) onCompleted?.Invoke(request.downloadHandler.text ?? "");
            else onError?.Invoke(request.error ?? WebRequest.UNKNOWN_ERROR);
        }
        catch (Exception e)
        {
            GameLog.Error($"A text download callback for {url} failed.", e);
        }
    }
}
