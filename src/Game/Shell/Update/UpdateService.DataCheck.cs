using System.Collections;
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
    /// <summary>Seconds the data manifest may take.</summary>
    public const int MANIFEST_TIMEOUT_SECONDS = 10;

    /// <summary>The largest number of missing archives still fetched one by one; from one more on the cumulative patch is taken.</summary>
    public const int MAX_FILE_BY_FILE_BEHIND = 9;

    // The data patch check: which archives are missing, fetched one by one or as the cumulative patch, and the list of
    // installed versions written once at the end. Sets the state's dataCheckCompleted for the finish.
    private IEnumerator DataCheck()
    {
        RemoteDataConfig? config = null;
        InstalledDataVersions installed;
        string mirror;
        while (true)
        {
            // 1 to 3. The mirror, the installed versions, the manifest.
            mirror = state.actualDownloadUrl.Length > 0 ? state.actualDownloadUrl : GlobalDefine.DOWNLOAD_URL_LIST.FirstOrDefault() ?? string.Empty;
            installed = InstalledDataVersions.Read();
            var path = state.enableBetaDownload ? GlobalDefine.BETA_DATA_JSON_URL : GlobalDefine.DATA_JSON_URL;
            var request = WebRequest.Get(mirror + "/" + path);
            request.timeout = MANIFEST_TIMEOUT_SECONDS;
            request.downloadHandler = new DownloadHandlerBuffer(request);
            m_Request = request;
            yield return request.SendWebRequest();
            string? error = request.result == WebRequestResult.Success ? null : request.error;
            if (error is null)
            {
                try
                {
                    config = ManifestReader.ReadRemoteDataConfig(request.downloadHandler.text ?? string.Empty, mirror + "/" + path);
                }
                catch (InvalidDataException e)
                {
                    // A manifest that cannot be read is as good as none: the same question follows.
                    error = e.Message;
                }
            }
            request.Dispose();
            m_Request = null;
            if (config is not null) break;

            // 4. The manifest failed.
            GameLog.Error($"{mirror}/{path}: {error}");
            string choice = state.hasRetried ? "跳过" : "重试";
            yield return Ask("检查更新失败", "无法获取资源文件更新列表，是否" + choice + "？", confirmText: choice, cancelText: "退出游戏");
            if (!state.isConfirm)
            {
                yield return Quit();
                yield break;
            }
            if (!state.hasRetried)
            {
                state.hasRetried = true;
                continue;
            }
            if (installed.Count > 0)
            {
                state.dataCheckCompleted = false;
                yield break;
            }
            yield return Ask("下载失败",
                "游戏主数据无法下载,请检查网络状况或联系在线客服询问具体问题。联系客服请加入QQ群：" + DeploymentSettings.Current.customerServiceGroup +
                "，群内提问或私聊管理员。点击确认按钮直达QQ群。", MessageBoxType.Hint);
            DeviceStorage.OpenURL(QQ_GROUP_URL);
            yield return Quit();
            yield break;
        }

        // 5. The main data: listed, or recognised by the digest of its verify file (which an extraction writes last).
        // A file that failed to load takes its archive off the list first.
        var init = config.initData!;
        string? mainId = init.mainData!.commitID;
        bool repairMain = ForgetDamaged(installed, mainId);
        bool mainNeeded = false;
        if (repairMain)
        {
            mainNeeded = true;
        }
        else if (!installed.Contains(mainId))
        {
            string verifyPath = Path.Combine(GlobalDefine.ROOT_PATH, init.verifyFile ?? string.Empty);
            string digest = string.IsNullOrEmpty(init.verifyFile) ? string.Empty : SafeHash(verifyPath);
            if (digest.Length > 0 && digest == init.verifyFileMD5) installed.AddFirst(mainId);
            else mainNeeded = true;
        }

        // 6 and 7. The archives this version needs, and the path.
        List<BuildFileData> fileDatas;
        try
        {
            fileDatas = config.GetAllFileDatas();
        }
        catch (FormatException e)
        {
            GameLog.Error("The data manifest's versions cannot be compared with the application's.", e);
            fileDatas = [init.mainData];
        }
        status.infoVisible = true;
        int behind = fileDatas.Count(f => !installed.Contains(f.commitID));
        string serverUrl = config.serverUrl!;
        string? last = init.verifyFile;
        bool complete = true;
        if (behind <= MAX_FILE_BY_FILE_BEHIND && !mainNeeded)
        {
            // 8. File by file.
            foreach (var file in fileDatas)
            {
                if (installed.Contains(file.commitID)) continue;
                bool ok = false;
                yield return DownloadFile(serverUrl, file, result => ok = result, last);
                if (ok) installed.Add(file.commitID);
                complete &= ok;
            }
        }
        else
        {
            // 9. The patch path.
            if (mainNeeded)
            {
                SetInfo("初始数据下载中...");
                bool mainOk = false;
                yield return DownloadFile(serverUrl, init.mainData, result => mainOk = result, last);
                if (mainOk) installed.AddFirst(mainId);
                complete &= mainOk;
            }
            else
            {
                SetInfo(string.Format("落后{0}个数据版本，直接下载最新补丁", behind));
                yield return Wait.RealSeconds(1);
            }
            ShowInfo("最新补丁包下载中...");
            yield return Wait.RealSeconds(0.5);
            LatestPatch? patch = null;
            try
            {
                patch = config.ChooseLatestPatch(VersionDefine.applicationVersion);
            }
            catch (Exception e) when (e is FormatException or InvalidDataException)
            {
                GameLog.Error("The cumulative patch cannot be chosen.", e);
            }
            bool patchOk = false, bundleOk = false;
            if (patch?.patchFile is { Length: > 0 } patchFile)
                yield return DownloadFile(serverUrl, new BuildFileData { downloadFile = patchFile, downloadFileMD5 = patch.patchMD5 }, result => patchOk = result, last);
            else
                GameLog.Error("The data manifest names no cumulative patch for this version.");
            SetInfo("最新资源包下载中...");
            yield return Wait.RealSeconds(0.5);
            if (patch?.resourceBundle?.filePath is { Length: > 0 } bundleFile)
                yield return DownloadFile(serverUrl, new BuildFileData { downloadFile = bundleFile, downloadFileMD5 = patch.resourceBundle.fileMD5 }, result => bundleOk = result, last);
            else
                GameLog.Error("The data manifest names no Android resource-bundle archive for this version.");
            if (patchOk && bundleOk)
                foreach (var file in fileDatas)
                    if (file.commitID != mainId) installed.Add(file.commitID);
            complete &= patchOk && bundleOk;
        }
        installed.Write();
        if (complete)
        {
            // Everything is in place: the marks of damaged files are answered, and nothing in the cache is resumed.
            DataRepair.Answered();
            CleanDownloadCache();
        }
        yield return Wait.RealSeconds(0.2);
        state.dataCheckCompleted = true;
    }

    // Takes the archives of the files marked as damaged off the installed list (all the step archives for a file of the
    // cumulative patches, the main data for a file without a record); true when the main data is among them.
    private static bool ForgetDamaged(InstalledDataVersions installed, string? mainId)
    {
        var damaged = DataRepair.Marked();
        if (damaged.Count == 0) return false;
        var owners = InstalledFiles.Read();
        bool main = false;
        foreach (var file in damaged)
        {
            string owner = owners.GetValueOrDefault(file) ?? mainId ?? string.Empty;
            GameLog.Info($"The damaged file {file} is repaired: its archive {owner} is installed again.");
            if (owner.StartsWith(InstalledFiles.CUMULATIVE_PREFIX, StringComparison.Ordinal))
            {
                foreach (var id in installed.ids.ToList())
                    if (id != mainId) installed.Remove(id);
            }
            else if (owner == mainId)
            {
                main = true;
                installed.Remove(mainId);
            }
            else
            {
                installed.Remove(owner);
            }
        }
        return main;
    }

    // The archives left in the cache folder by earlier runs (a run stopped half-way, an older release): once the data
    // is complete, none of them is resumed any more.
    private static void CleanDownloadCache()
    {
        try
        {
            if (!Directory.Exists(GlobalDefine.TEMP_DOWNLOAD_PATH)) return;
            foreach (var file in Directory.EnumerateFiles(GlobalDefine.TEMP_DOWNLOAD_PATH, "*.7z"))
                DeleteQuietly(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The download cache {GlobalDefine.TEMP_DOWNLOAD_PATH} could not be cleaned: {e.Message}");
        }
    }

    // The main data's verify file is read on the main thread, as it is small; a file that cannot be read does not match.
    private static string SafeHash(string path)
    {
        try
        {
            return FileVerifier.GetFileHash(path, HashType.MD5, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The verify file {path} cannot be read: {e.Message}");
            return string.Empty;
        }
    }
}
