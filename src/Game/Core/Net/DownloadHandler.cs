namespace Game.Core.Net;

/// <summary>
/// Receives the body of a <see cref="WebRequest"/> as it arrives. The request calls the hooks on the main thread,
/// in this order: <see cref="ReceiveContentLengthHeader"/> once the response headers are in (the status is then in
/// <see cref="WebRequest.responseCode"/>), <see cref="ReceiveData"/> for every chunk, and <see cref="CompleteContent"/>
/// when the whole body has arrived (not after a connection error or an abort).
/// </summary>
public abstract class DownloadHandler : IDisposable
{
    /// <summary>The share of the body received, 0..1.</summary>
    public float downloadProgress => GetProgress();

    /// <summary>The body as bytes, or null when the handler keeps none.</summary>
    public byte[]? data => GetData();

    /// <summary>The body as text, or null when the handler keeps none.</summary>
    public string? text => GetText();

    /// <summary>The headers are in: <paramref name="contentLength"/> is the length of the coming body (0 when the server did not say).</summary>
    protected internal virtual void ReceiveContentLengthHeader(long contentLength)
    {
    }

    /// <summary>A chunk of the body (the buffer is reused after the call); false stops the request.</summary>
    protected internal virtual bool ReceiveData(byte[] buffer, int dataLength) => true;

    /// <summary>The whole body has arrived.</summary>
    protected internal virtual void CompleteContent()
    {
    }

    /// <summary>The share of the body received.</summary>
    protected virtual float GetProgress() => 0f;

    /// <summary>The body as bytes, or null.</summary>
    protected virtual byte[]? GetData() => null;

    /// <summary>The body as text, or null.</summary>
    protected virtual string? GetText() => null;

    /// <summary>Releases what the handler holds.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
