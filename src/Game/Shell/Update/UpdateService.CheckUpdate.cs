using System.Collections;
using Engine.Device;
using Engine.Routines;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.Platform;
using Game.Core.Update;
using Game.UI.Dialogs;

namespace Game.Shell.Update;

public sealed partial class UpdateService
{
    /// <summary>Seconds the version file may take from each mirror.</summary>
    public const int VERSION_TIMEOUT_SECONDS = 10;

    /// <summary>
    /// The whole update, to be run as a routine of the screen that shows it: the version check, the data patch check
    /// with its downloads, the finish. Some outcomes quit the application: the routine then waits there for the end.
    /// </summary>
    public IEnumerator Run()
    {
        state.enableBetaDownload = GameConfig.developConfig.ReadValue(VersionDefine.DEVELOP_CONFIG_SECTION, VersionDefine.ENABLE_BETA_DOWNLOAD, false);
        state.hasRetried = false;
        state.actualDownloadUrl = string.Empty;
        state.versionJson = string.Empty;

        // 2. Network check, asked again after every "重试".
        ShowInfo("检查更新中...");
        while (DeviceReachability.current == NetworkReachability.NotReachable)
        {
            yield return Ask("网络异常", "检查更新失败，请确认您的网络连接情况", confirmText: "重试", cancelText: "退出");
            if (!state.isConfirm)
            {
                yield return Quit();
                yield break;
            }
            yield return Wait.RealSeconds(0.5);
        }

        // 3 and 4. The mirror pass, with one retry, then the choice to skip.
        while (true)
        {
            yield return MirrorPass();
            if (state.actualDownloadUrl.Length > 0) break;
            string choice = state.hasRetried ? "跳过" : "重试";
            string text = state.guessTimeError
                ? "无法获取更新内容，请检查本地时间是否正确，是否" + choice + "？"
                : "无法获取更新内容，是否" + choice + "？";
            yield return Ask("检查更新失败", text, confirmText: choice, cancelText: "退出游戏");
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
            state.hasRetried = false;
            yield return DataCheckThenFinish();
            yield break;
        }

        // 5. Version comparison.
        state.tempApkPath = Path.Combine(GlobalDefine.TEMP_DOWNLOAD_PATH, APK_FILE_NAME);
        try
        {
            state.versionInfo = ManifestReader.ReadVersionInfo(state.versionJson);
        }
        catch (InvalidDataException e)
        {
            // A broken version file says nothing about a new version; the data check still runs.
            GameLog.Error($"The version file of {state.actualDownloadUrl} cannot be read.", e);
        }
        DeleteStaleApk(state.tempApkPath);
        if (state.versionInfo is { } info && VersionNumber.Compare(VersionDefine.applicationVersion, info.version) < 0)
        {
            yield return Ask("版本更新", "发现新的版本，是否要更新？");
            state.isConfirmUpdate = state.isConfirm;
            if (state.isConfirmUpdate)
            {
                yield return NewVersion(info);
                yield break;
            }
        }
        yield return DataCheckThenFinish();
    }

    // 3. Asks each mirror in turn for the version file; the first that answers is the mirror from then on.
    private IEnumerator MirrorPass()
    {
        state.guessTimeError = false;
        foreach (var mirror in GlobalDefine.DOWNLOAD_URL_LIST)
        {
            var request = WebRequest.Get(mirror + GlobalDefine.APP_VERSION_JSON_URL);
            request.timeout = VERSION_TIMEOUT_SECONDS;
            request.downloadHandler = new DownloadHandlerBuffer(request);
            m_Request = request;
            yield return request.SendWebRequest();
            bool answered = request.result == WebRequestResult.Success;
            if (answered)
            {
                state.actualDownloadUrl = mirror;
                state.versionJson = request.downloadHandler.text ?? string.Empty;
            }
            else
            {
                GameLog.Error($"{mirror}{GlobalDefine.APP_VERSION_JSON_URL}: {request.error}");
                if (request.error == WebRequest.UNKNOWN_ERROR) state.guessTimeError = true;
            }
            request.Dispose();
            m_Request = null;
            if (answered) yield break;
        }
    }

    // 6 and 7. The new version: the update page when there is no package, else the package to the installer.
    private IEnumerator NewVersion(VersionInfo info)
    {
        if (string.IsNullOrEmpty(info.packageUrl))
        {
            DeviceStorage.OpenURL(info.updateUrl);
            yield return Wait.RealSeconds(0.1);
            yield return Quit();
            yield break;
        }
        bool downloaded = false;
        yield return DownloadFile(info.packageUrl, state.tempApkPath, string.Empty, ok => downloaded = ok, false);
        if (!downloaded)
        {
            yield return Ask("下载失败", "安装包下载失败！", MessageBoxType.Hint, confirmText: "退出游戏");
            yield return Quit();
            yield break;
        }
        if (!SystemUtils.InstallApk(state.tempApkPath))
        {
            // No installer here (a desktop has none): the update page takes over.
            DeviceStorage.OpenURL(info.updateUrl);
            yield return Quit();
            yield break;
        }
        ShowInfo("正在安装...");
        yield return Wait.RealSeconds(0.1);
        yield return Quit();
    }

    // The data patch check, then the finish the way the check ended.
    private IEnumerator DataCheckThenFinish()
    {
        yield return DataCheck();
        yield return Finish();
    }

    // 8. The finish: the Lua host, the UI and audio bundles, then "Login".
    private IEnumerator Finish()
    {
        if (state.dataCheckCompleted) ShowInfo("已是最新版本");
        Game.Windows.LuaManager.Create();
        yield return Wait.RealSeconds(0.2);
        ShowInfo("加载用户界面资源包");
        Game.UI.UIManager.LoadResourceBundles();
        yield return Wait.RealSeconds(0.2);
        ShowInfo("加载音频资源包");
        Game.Graphics.SoundServices.current.LoadResourceBundles();
        yield return Wait.RealSeconds(0.2);
        ShowInfo("正在进入游戏...");
        yield return Wait.RealSeconds(0.5);
        Game.Core.Assets.SceneLoader.LoadScene(Login.LoginScene.Name);
    }

    private static void DeleteStaleApk(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The old package {path} could not be deleted: {e.Message}");
        }
    }
}
