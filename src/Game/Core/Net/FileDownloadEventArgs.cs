namespace Game.Core.Net;

/// <summary>The argument of every event of a <see cref="RangeFileDownloader"/>: the downloader that raised it.</summary>
public sealed class FileDownloadEventArgs : EventArgs
{
    internal FileDownloadEventArgs(RangeFileDownloader downloadHandler) => this.downloadHandler = downloadHandler;

    /// <summary>The downloader; read size, progress and speed through it.</summary>
    public RangeFileDownloader downloadHandler { get; }
}
