using System.Text;

namespace Game.Core.Net;

/// <summary>Keeps the body in memory; <see cref="DownloadHandler.text"/> decodes it with the charset the response declares, else UTF-8.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    private readonly MemoryStream m_Body = new();
    private readonly WebRequest? m_Request;
    private long m_Expected;

    /// <summary>A buffer for <paramref name="request"/> (whose response headers name the charset), or for no request.</summary>
    public DownloadHandlerBuffer(WebRequest? request = null) => m_Request = request;

    /// <inheritdoc />
    protected internal override void ReceiveContentLengthHeader(long contentLength) => m_Expected = contentLength;

    /// <inheritdoc />
    protected internal override bool ReceiveData(byte[] buffer, int dataLength)
    {
        m_Body.Write(buffer, 0, dataLength);
        return true;
    }

    /// <inheritdoc />
    protected override float GetProgress() => m_Expected > 0 ? Math.Min(1f, (float)m_Body.Length / m_Expected) : 0f;

    /// <inheritdoc />
    protected override byte[] GetData() => m_Body.ToArray();

    /// <inheritdoc />
    protected override string GetText()
    {
        var encoding = Encoding.UTF8;
        if (m_Request?.GetResponseHeader("Content-Type") is { } type && CharsetOf(type) is { } charset)
        {
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { } // an unknown charset: UTF-8 is the best guess
        }
        return encoding.GetString(m_Body.GetBuffer(), 0, (int)m_Body.Length);
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        m_Body.Dispose();
        base.Dispose();
    }

    private static string? CharsetOf(string contentType)
    {
        foreach (var part in contentType.Split(';'))
        {
            var p = part.Trim();
            if (p.StartsWith("charset=", StringComparison.OrdinalIgnoreCase))
                return p["charset=".Length..].Trim('"', ' ');
        }
        return null;
    }
}
