using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core.State;
using Game.Core.Util;

namespace Game.UI.Language;

/// <summary>
/// The package's translation request over HTTP: a form post with "action" = "Translate" and "list" = a JSON array of
/// queries ({"text", "source", "target"}); the service answers a JSON object with "result" (the translations, one
/// per query) or "error" (a text). The request runs on a worker and completes on the main thread.
/// </summary>
public sealed class HttpMachineTranslator : IMachineTranslator
{
    /// <summary>The form's action.</summary>
    public const string ACTION = "Translate";

    [SharedStatic("one client for the process, as HttpClient is meant to be used")]
    private static readonly HttpClient s_Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <inheritdoc />
    public void Translate(string serviceUrl, string text, string sourceCode, string targetCode, Action<string?, string?> completion)
    {
        var list = new JsonArray(new JsonObject { ["text"] = text, ["source"] = sourceCode, ["target"] = targetCode });
        var form = new FormUrlEncodedContent([new("action", ACTION), new("list", list.ToJsonString())]);
        _ = Task.Run(async () =>
        {
            (string? result, string? error) answer;
            try
            {
                using var response = await s_Client.PostAsync(serviceUrl, form).ConfigureAwait(false);
                string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                answer = ReadReply(body, response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode}");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
            {
                answer = (null, e.Message);
            }
            finally
            {
                form.Dispose();
            }
            CommonUtils.PostToMainThread(() => completion(answer.result, answer.error));
        });
    }

    /// <summary>The first translation of a reply, or its error (<paramref name="statusError"/> when the reply says nothing).</summary>
    public static (string? result, string? error) ReadReply(string body, string? statusError)
    {
        try
        {
            if (JsonNode.Parse(body) is JsonObject reply)
            {
                if (reply["error"] is JsonValue error && error.GetValueKind() == JsonValueKind.String && error.GetValue<string>().Length > 0)
                    return (null, error.GetValue<string>());
                if (statusError is null && reply["result"] is JsonArray { Count: > 0 } results && results[0] is JsonValue first && first.GetValueKind() == JsonValueKind.String)
                    return (first.GetValue<string>(), null);
            }
        }
        catch (JsonException)
        {
            // not JSON: the status or a plain statement below
        }
        return (null, statusError ?? "The translation service gave no translation.");
    }
}
