using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core.Text;
using Microsoft.AspNetCore.Http;

namespace LocalWebServices;

/// <summary>
/// The local stand-in of the machine-translation services: every path "translate/NAME" is one service address of the
/// list the update mirror serves. It takes the client's form post ("action" = "Translate", "list" = a JSON array of
/// {"text", "source", "target"}) and answers UTF-8 JSON {"result": [...]}: a text for traditional Chinese in its
/// traditional form, for simplified Chinese as it is, for another language the translation its tables know
/// (<see cref="WebServiceOptions.Translations"/>); a text it knows no translation of gets {"error": <see cref="NO_TRANSLATION"/>},
/// never a made-up answer. Other faults answer {"error": text}. A service named in
/// <see cref="QuotaUsedUp"/> answers the daily-quota error, so a client's move to the next address can be watched.
/// </summary>
public sealed class TranslationWebService : WebServiceBase
{
    /// <summary>The path prefix of the service addresses.</summary>
    public const string PATH_PREFIX = "translate/";

    /// <summary>The daily-quota error the services answer once their quota is used up.</summary>
    public const string QUOTA_ERROR = "Service invoked too many times for one day: translate";

    /// <summary>The error of a request holding a text the service knows no translation of.</summary>
    public const string NO_TRANSLATION = "No translation of this text is known.";

    private readonly ConcurrentDictionary<string, byte> m_QuotaUsedUp = new(StringComparer.Ordinal);
    private readonly Func<string, string, string?>? m_Translations;

    private TranslationWebService(WebServiceOptions options) : base(options) => m_Translations = options.Translations;

    /// <summary>The names of the services ("1" for "translate/1") whose daily quota is used up.</summary>
    public ICollection<string> QuotaUsedUp => m_QuotaUsedUp.Keys;

    /// <summary>Marks the service <paramref name="name"/> as out of quota (or back in it).</summary>
    public void SetQuotaUsedUp(string name, bool usedUp = true)
    {
        if (usedUp) m_QuotaUsedUp[name] = 0;
        else m_QuotaUsedUp.TryRemove(name, out _);
    }

    /// <summary>The address of the service <paramref name="name"/>: "http://127.0.0.1:PORT/translate/NAME".</summary>
    public string AddressOf(string name) => BaseAddress + PATH_PREFIX + name;

    /// <inheritdoc />
    protected override string What => "translation service";

    /// <summary>Starts the service on <see cref="WebServiceOptions.TranslationPort"/>.</summary>
    /// <exception cref="IOException">The port is in use.</exception>
    public static TranslationWebService Start(WebServiceOptions options)
    {
        var service = new TranslationWebService(options);
        service.Start(options.TranslationPort);
        return service;
    }

    /// <inheritdoc />
    protected override async Task AnswerAsync(HttpContext context, string path, byte[] body)
    {
        if (!path.StartsWith(PATH_PREFIX, StringComparison.Ordinal) || path.Length == PATH_PREFIX.Length)
        {
            await WriteTextAsync(context, "not found", "text/plain", 404);
            return;
        }
        if (await RefuseOtherThanAsync(context, HttpMethods.Post)) return;
        var form = FormBody.Parse(body, Encoding.UTF8);
        if (form.GetValueOrDefault("action") != "Translate")
        {
            await WriteJsonAsync(context, new JsonObject { ["error"] = "unknown action" }, 400);
            return;
        }
        if (m_QuotaUsedUp.ContainsKey(path[PATH_PREFIX.Length..]))
        {
            await WriteJsonAsync(context, new JsonObject { ["error"] = QUOTA_ERROR });
            return;
        }
        var results = new JsonArray();
        try
        {
            if (JsonNode.Parse(form.GetValueOrDefault("list") ?? "") is not JsonArray queries) throw new JsonException("no list");
            foreach (var query in queries)
            {
                if (Translate(query?["text"]?.GetValue<string>() ?? "", query?["target"]?.GetValue<string>() ?? "") is not { } translation)
                {
                    await WriteJsonAsync(context, new JsonObject { ["error"] = NO_TRANSLATION });
                    return;
                }
                results.Add(translation);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            await WriteJsonAsync(context, new JsonObject { ["error"] = "bad list" }, 400);
            return;
        }
        await WriteJsonAsync(context, new JsonObject { ["result"] = results });
    }

    // Chinese into Chinese is a matter of the characters; any other language is what the tables know, or nothing.
    private string? Translate(string text, string target) => target switch
    {
        "zh-TW" => ConvertUtils.ConvertChineseText(text, true),
        "zh-CN" => text,
        _ => m_Translations?.Invoke(text, target),
    };

    private static Task WriteJsonAsync(HttpContext context, JsonNode reply, int status = 200)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(reply.ToJsonString())).AsTask();
    }
}
