using System.Collections;
using System.Globalization;
using Engine.Device;
using Engine.Routines;
using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.Platform;
using Game.Core.Update;
using Game.UI.Dialogs;

namespace Game.Shell.Update;

public sealed partial class UpdateService
{
    /// <summary>Downloads of one file that may fail with an HTTP error before the player is asked whether to go on.</summary>
    public const int MAX_HTTP_ERROR_RETRIES = 5;

    /// <summary>Digest failures of one file after which the updater gives up.</summary>
    public const int MAX_DIGEST_FAILURES = 3;

    /// <summary>Seconds the updater waits for a lost network to come back.</summary>
    public const float NETWORK_WAIT_SECONDS = 30f;

    private const double BYTES_PER_MIB = 1024 * 1024;

    /// <summary>
    /// The file form for a manifest archive: <paramref name="serverUrl"/> + "/" + its path into the cache folder under
    /// its file name, checked against its MD5 and extracted into the persistent data folder, <paramref name="lastEntry"/>
    /// (the main data's verify file) written after everything else; once extracted, its files are recorded as installed
    /// by its name (<see cref="InstalledFiles.NameOf"/>).
    /// </summary>
    internal IEnumerator DownloadFile(string serverUrl, BuildFileData fileData, Action<bool>? onCompleted, string? lastEntry = null)
    {
        string fileName = Path.GetFileName(fileData.downloadFile ?? string.Empty);
        if (!Uri.TryCreate(serverUrl, UriKind.Absolute, out _) || fileName.Length == 0)
        {
            GameLog.Error($"The archive \"{fileData.downloadFile}\" on \"{serverUrl}\" has no usable address.");
            onCompleted?.Invoke(false);
            yield break;
        }
        yield return DownloadFile(serverUrl + "/" + fileData.downloadFile, Path.Combine(GlobalDefine.TEMP_DOWNLOAD_PATH, fileName),
            fileData.downloadFileMD5 ?? string.Empty, onCompleted, true, lastEntry,
            InstalledFiles.NameOf(fileData));
    }

    /// <summary>
    /// The verified download: asks before the mobile network, downloads <paramref name="url"/> into
    /// <paramref name="downloadPath"/> with resume, checks the free storage, waits for a lost network, retries HTTP
    /// errors a few times and then asks, checks the MD5 (<paramref name="verifyHash"/>; empty for none) with up to three
    /// downloads, and with <paramref name="needDecompress"/> extracts the file into the persistent data folder.
    /// <paramref name="onCompleted"/> gets true when the file is there (verified and extracted where asked) and false
    /// after a failure; nothing when the routine quits the application. An extraction writes <paramref name="lastEntry"/>
    /// last, and a completed one records its files as installed by <paramref name="installedAs"/> (when given).
    /// </summary>
    internal IEnumerator DownloadFile(string url, string downloadPath, string verifyHash, Action<bool>? onCompleted, bool needDecompress,
        string? lastEntry = null, string? installedAs = null)
    {
                // 1. Mobile data.
        if (!m_UseDataNetwork && DeviceReachability.current == NetworkReachability.ReachableViaCarrierDataNetwork)
        {
            yield return Ask("使用流量更新", "当前正在使用移动数据网络，更新可能需要耗费一定流量，确认继续更新吗？");
            if (!state.isConfirm)
            {
                yield return Quit();
                yield break;
            }
            m_UseDataNetwork = true;
            yield return Wait.RealSeconds(0.2);
        }

        string fileName = Path.GetFileName(downloadPath);
        int retryCount = 0;
        while (true)
        {
            // 2. Start (again from 0 after a digest failure).
            ResetProgress();
            status.progressVisible = true;
            status.subInfoVisible = true;
            status.speedVisible = true;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(downloadPath))!);

            int httpErrors = 0;
            bool failedWithoutDigest = false;
            // A file already in the cache (left by an earlier run) may be whole: its digest decides before anything is
            // asked for, so a complete archive is not requested again (the mirror could only answer 416).
            DigestJob? cached = null;
            if (verifyHash.Length > 0 && LengthOf(downloadPath) > 0)
            {
                cached = new DigestJob();
                yield return Digest(fileName, downloadPath, cached);
                if (cached.localHash != verifyHash) cached = null;
            }
            while (cached is null)
            {
                // 3. One request, resuming from what the file holds.
                bool checkSpaceAvailable = true;
                var request = WebRequest.Get(url);
                m_Request = request;
                var downloader = new RangeFileDownloader(downloadPath, request);
                status.speed = string.Empty;
                SetInfo(fileName + "下载中");
                downloader.OnStarted += (_, e) =>
                {
                    double size = e.downloadHandler.totalFileSize / BYTES_PER_MIB;
                    SetSubInfo(fileName + "下载中(" + size.ToString("F2", CultureInfo.InvariantCulture) + "MB)...");
                    if (size > DeviceStorage.GetFreeSpaceMB(Path.GetDirectoryName(Path.GetFullPath(downloadPath))!))
                    {
                        checkSpaceAvailable = false;
                        request.Abort();
                    }
                };
                downloader.OnProgressChanged += (_, e) =>
                {
                    status.progress = e.downloadHandler.progress;
                    status.speed = e.downloadHandler.downloadSpeed.ToString("F2", CultureInfo.InvariantCulture) + "MB/s";
                };
                request.downloadHandler = downloader;
                request.disposeDownloadHandlerOnDispose = false;
                yield return request.SendWebRequest();

                // 4. The request ended.
                downloader.Dispose();
                if (!checkSpaceAvailable)
                {
                    DisposeRequest(request);
                    yield return Ask("下载失败", fileName + "下载失败，设备剩余存储空间不足！请尝试清理空间后重试", MessageBoxType.Hint);
                    yield return Quit();
                    yield break;
                }
                if (request.result != WebRequestResult.Success)
                {
                    bool isNetworkError = request.result == WebRequestResult.ConnectionError;
                    bool isHttpError = request.result == WebRequestResult.ProtocolError;
                    GameLog.Error(string.Format("ErrorCode:{0} isNetworkError:{1} isHttpError:{2}", request.responseCode, isNetworkError, isHttpError) + $" ({url}: {request.error})");
                    if (isNetworkError)
                    {
                        yield return Wait.RealSeconds(1);
                        if (DeviceReachability.current == NetworkReachability.NotReachable)
                        {
                            SetSubInfo("网络连接已断开，等待网络恢复...");
                            double until = m_RealTime() + NETWORK_WAIT_SECONDS;
                            yield return Wait.Until(() => DeviceReachability.current != NetworkReachability.NotReachable || m_RealTime() >= until);
                            if (DeviceReachability.current == NetworkReachability.NotReachable)
                            {
                                yield return Ask("下载失败", "下载失败，无法恢复网络连接！点击确认按钮退出游戏", MessageBoxType.Hint);
                                DisposeRequest(request);
                                yield return Quit();
                                yield break;
                            }
                        }
                        DisposeRequest(request);
                        continue;
                    }
                    if (isHttpError && request.responseCode != 416)
                    {
                        long code = request.responseCode;
                        DisposeRequest(request);
                        if (++httpErrors <= MAX_HTTP_ERROR_RETRIES)
                        {
                            SetSubInfo(string.Format("下载错误，代码：{0}，尝试重新下载", code));
                            yield return Wait.RealSeconds(2);
                            continue;
                        }
                        // The mirror keeps refusing: the player decides instead of an endless loop.
                        yield return Ask("下载失败", string.Format("{0}下载失败，错误码：{1}，是否重试？", fileName, code),
                            confirmText: "重试", cancelText: "退出游戏");
                        if (!state.isConfirm)
                        {
                            yield return Quit();
                            yield break;
                        }
                        httpErrors = 0;
                        continue;
                    }
                    if (isHttpError)
                        status.progress = 1f; // 416: the range starts at the file's end, so the file is complete
                    else
                        failedWithoutDigest = verifyHash.Length == 0; // only a digest can tell whether this file is good
                }
                DisposeRequest(request);
                break;
            }
            status.subInfo = string.Empty;
            status.speedVisible = false;

            if (verifyHash.Length == 0)
            {
                if (failedWithoutDigest)
                {
                    SetInfo(fileName + "下载失败");
                    onCompleted?.Invoke(false);
                    yield break;
                }
                SetInfo(fileName + "下载完成");
                onCompleted?.Invoke(true);
                yield break;
            }

            var digest = cached;
            if (digest is null)
            {
                digest = new DigestJob();
                yield return Digest(fileName, downloadPath, digest);
            }

            if (digest.localHash == verifyHash)
            {
                // 5. The digest matches.
                if (!needDecompress)
                {
                    SetInfo(fileName + "校验成功");
                    onCompleted?.Invoke(true);
                    yield return Wait.RealSeconds(0.5);
                    yield break;
                }
                SetInfo(fileName + "校验成功，开始解压，请勿退出程序");
                ResetProgress();
                var unzip = new ExtractionJob();
                bool started = CompressUtils.UnZipLZMA(downloadPath, GlobalDefine.ROOT_PATH, out long totalFileSize,
                    p => status.progress = p, name => SetSubInfo(name + "解压中..."), unzip.Complete, lastEntry);
                if (!started) unzip.Complete(CompressUtils.RESULT_DAMAGED);
                if (totalFileSize / BYTES_PER_MIB > DeviceStorage.GetFreeSpaceMB(GlobalDefine.ROOT_PATH))
                {
                    yield return Ask("解压失败", fileName + "解压失败，设备剩余存储空间不足！请尝试清理空间后重试", MessageBoxType.Hint);
                    yield return Quit();
                    yield break;
                }
                while (!unzip.unZipCompleted) yield return null;
                status.progressVisible = false;
                status.subInfoVisible = false;
                status.speedVisible = false;
                if (unzip.unZipReturnCode == CompressUtils.RESULT_SUCCESS)
                {
                    if (installedAs is not null) RecordInstalled(downloadPath, installedAs);
                    SetInfo(fileName + "解压完成");
                    onCompleted?.Invoke(true);
                    DeleteQuietly(downloadPath);
                    yield return Wait.RealSeconds(0.5);
                    yield break;
                }
                yield return Ask("解压失败", string.Format("{0}解压失败！错误码：{1}", fileName, unzip.unZipReturnCode), MessageBoxType.Hint);
                onCompleted?.Invoke(false);
                yield return Wait.RealSeconds(0.5);
                yield break;
            }

            // 6. The digest differs (or could not be computed): the file goes, and is fetched again from 0.
            yield return Wait.RealSeconds(0.2);
            DeleteQuietly(downloadPath);
            SetInfo(fileName + "校验失败");
            retryCount++;
            if (retryCount < MAX_DIGEST_FAILURES)
            {
                yield return Ask("校验失败", fileName + "下载完成但校验失败，点击重试按钮重新下载", MessageBoxType.Hint, confirmText: "重试");
                continue;
            }
            yield return Ask("下载失败",
                fileName + "多次下载失败,检查网络状况或联系在线客服询问具体问题。联系客服请加入QQ群：" + DeploymentSettings.Current.customerServiceGroup +
                "，群内提问或私聊管理员。点击确认按钮直达QQ群。", MessageBoxType.Hint);
            onCompleted?.Invoke(false);
            DeviceStorage.OpenURL(QQ_GROUP_URL);
            yield return Quit();
            yield break;
        }
    }

    // The files of an archive that has been extracted whole, by the archive that installed them.
    private static void RecordInstalled(string archive, string installedAs)
    {
        try
        {
            InstalledFiles.Record(installedAs, CompressUtils.ListFiles(archive));
        }
        catch (Exception e)
        {
            GameLog.Error($"The files of {archive} could not be recorded as installed.", e);
        }
    }

    // The digest of a downloaded file, on a worker, its progress shown.
    private IEnumerator Digest(string fileName, string path, DigestJob digest)
    {
        SetInfo(fileName + "下载完成，正在校验...");
        ResetProgress();
        FileVerifier.GetFileHashAsync(path, digest.Complete, digest.Report, HashType.MD5, false);
        while (!digest.hashCalculated)
        {
            status.progress = digest.progress;
            yield return null;
        }
    }

    private static long LengthOf(string path)
    {
        try { return File.Exists(path) ? new FileInfo(path).Length : 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    private void DisposeRequest(WebRequest request)
    {
        request.Dispose();
        if (m_Request == request) m_Request = null;
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"{path} could not be deleted: {e.Message}");
        }
    }

    // Set on the hashing worker, read by the routine each frame.
    private sealed class DigestJob
    {
        private volatile bool m_Done;
        private volatile float m_Progress;

        public string? localHash { get; private set; }

        public bool hashCalculated => m_Done;

        public float progress => m_Progress;

        public void Complete(string? hash)
        {
            localHash = hash;
            m_Done = true;
        }

        public void Report(float value) => m_Progress = value;
    }

    // Set on the extraction worker, read by the routine each frame.
    private sealed class ExtractionJob
    {
        private volatile bool m_Done;
        private volatile int m_Code;

        public bool unZipCompleted => m_Done;

        public int unZipReturnCode => m_Code;

        public void Complete(int code)
        {
            m_Code = code;
            m_Done = true;
        }
    }
}
