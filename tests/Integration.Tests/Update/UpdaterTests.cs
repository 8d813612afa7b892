/*
 * Runs the update panel through whole start-ups and checks what it requested, installed, recorded
 * and opened. A test publishes a release, arranges what is already installed, cached or made to
 * fail, and then calls Start. After that only RunToNextStop, Answer and RunUntil step frames, so
 * the updater's routine advances inside those calls and the asserts between them see it at rest. A
 * run comes to a stop in the login scene, at a dialog or with a quit request, which is why tests
 * check InLogin or Quit before trusting the rest.
 */
using Engine.Device;
using Game.Core.Config;
using LocalMirror;

namespace Integration.Tests.Update;

/// <summary>The start-up updater against the local mirror over real HTTP: the path it takes, its dialogs, its failures.</summary>
public sealed class UpdaterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, theory rows included, so folders, mirror, request
    /// log and faults start fresh. The fixture also sets static state such as DeploymentSettings
    /// and the device providers.
    /// </summary>
    private readonly UpdaterFixture m_Updater = new();

    public void Dispose() => m_Updater.Dispose();

    [Fact]
    public void A_fresh_installation_takes_the_patch_path_and_records_every_archive()
    {
        var config = m_Updater.Publish(steps: 3);
        m_Updater.Start();
        m_Updater.RunToNextStop();

        Assert.True(m_Updater.InLogin);
        // The manifest names six archives, but only main, the cumulative patch and the bundles are
        // fetched; the three steps never are.
        Assert.Equal([config.initData!.mainData!.downloadFile!, config.initData.dataLatestPatchFile!, config.initData.latestResourceBundles[0].filePath!], m_Updater.Downloads);
        Assert.Equal(["main", "patch", "bundles"], new[] { "main", "patch", "bundles" }.Where(n => File.Exists(Path.Combine(m_Updater.Data, "data", n + ".txt"))));
        // The steps are recorded although they were not downloaded, because the cumulative patch
        // stands in for them. Otherwise the next start would count them as missing.
        Assert.Equal(config.GetAllFileDatas().Select(f => f.commitID), m_Updater.Installed);
        Assert.Empty(Directory.GetFiles(m_Updater.Cache, "*.7z", SearchOption.AllDirectories));
        // Every archive is asked for once, whole: no range, so no 416.
        Assert.All(m_Updater.Mirror.Requests.Where(r => r.Path.EndsWith(".7z")), r => Assert.Equal((null, 200), (r.Range, r.Status)));
    }

    /// <summary>
    /// Pins both sides of the threshold: 9 missing archives fetch step00 to step08 in manifest
    /// order, 10 fetch just the data patch and the bundles.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Nine_missing_archives_come_one_by_one_and_ten_as_the_cumulative_patch(int missing, bool patchPath)
    {
        var config = m_Updater.Publish(steps: missing);
        // Main must be both on disk and listed here; a missing main would force the patch path and
        // hide the effect of the count.
        m_Updater.InstallMain(config.initData!.mainData!.commitID!);
        m_Updater.Start();
        m_Updater.RunToNextStop();

        Assert.True(m_Updater.InLogin);
        var expected = patchPath
            ? [config.initData.dataLatestPatchFile!, config.initData.latestResourceBundles[0].filePath!]
            : config.versionDatas[0].datas.Select(d => d.downloadFile!).ToList();
        Assert.Equal(expected, m_Updater.Downloads);
        // Both paths have to end with the same list, in the manifest's order.
        Assert.Equal(config.GetAllFileDatas().Select(f => f.commitID), m_Updater.Installed);
    }

    [Fact]
    public void Missing_main_data_forces_the_patch_path_even_one_archive_behind()
    {
        // One missing step is far below the threshold of ten, so the three downloads (main, patch,
        // bundles) can come only from the absent main data.
        var config = m_Updater.Publish(steps: 1);
        m_Updater.Start();
        m_Updater.RunToNextStop();
        Assert.Equal(3, m_Updater.Downloads.Count);
        Assert.Equal(config.initData!.mainData!.downloadFile, m_Updater.Downloads[0]);
    }

    [Fact]
    public void Installed_data_whose_list_was_lost_is_recognised_by_its_verify_file()
    {
        var config = m_Updater.Publish(steps: 2);
        // Without arguments this writes data/main.txt but no verify.data. The file's text "main"
        // matches verifyFileMD5 in the manifest, so main is taken as installed: it is listed again
        // but not downloaded.
        m_Updater.InstallMain();
        m_Updater.Start();
        m_Updater.RunToNextStop();
        Assert.Equal(config.versionDatas[0].datas.Select(d => d.downloadFile!), m_Updater.Downloads);
        Assert.Equal(config.GetAllFileDatas().Select(f => f.commitID), m_Updater.Installed);
    }

    [Fact]
    public void Duplicates_in_the_list_are_kept_once_and_an_installation_that_is_complete_downloads_nothing()
    {
        var config = m_Updater.Publish(steps: 2);
        var ids = config.GetAllFileDatas().Select(f => f.commitID!).ToArray();
        // Seven lines go in: main, step00 and step01 twice, then an id the manifest does not know.
        // Four must remain, in order of first appearance, with the unknown id kept.
        m_Updater.InstallMain([.. ids, .. ids, "old-archive"]);
        m_Updater.Start();
        m_Updater.RunToNextStop();
        Assert.True(m_Updater.InLogin);
        Assert.Empty(m_Updater.Downloads);
        Assert.Equal([.. ids, "old-archive"], m_Updater.Installed);
    }

    [Fact]
    public void A_complete_archive_in_the_cache_is_verified_and_installed_without_a_request()
    {
        var config = m_Updater.Publish(steps: 1);
        m_Updater.InstallMain(config.initData!.mainData!.commitID!);
        var step = config.versionDatas[0].datas[0];
        Directory.CreateDirectory(m_Updater.Cache);
        // The copy has the name a download would get and the digest the manifest expects, so it
        // passes as a finished download.
        File.Copy(Path.Combine(m_Updater.Writer.ReleaseFolder, "patch", step.downloadFile!), Path.Combine(m_Updater.Cache, step.downloadFile!));
        m_Updater.Start();
        m_Updater.RunToNextStop();
        Assert.True(m_Updater.InLogin);
        Assert.DoesNotContain(m_Updater.Mirror.Requests, r => r.Path.EndsWith(step.downloadFile!));
        Assert.Contains(step.commitID, m_Updater.Installed);
    }

    [Theory]
    [InlineData(MirrorFaultKind.CutBody)]
    [InlineData(MirrorFaultKind.DropConnection)]
    public void A_download_cut_short_resumes_from_what_arrived(MirrorFaultKind fault)
    {
        var config = m_Updater.Publish(steps: 0);
        var noise = new byte[300_000];
        new Random(15).NextBytes(noise); // does not pack smaller, so the archive is cut in the middle
        var big = m_Updater.Writer.Pack("big", new Dictionary<string, byte[]> { ["data/big.bin"] = noise });
        config.versionDatas[0].datas.Add(big);
        // Publish has already written the manifest, so an archive added afterwards is unknown to
        // the updater until it is written again.
        m_Updater.Writer.WriteManifest(config);
        m_Updater.InstallMain(config.initData!.mainData!.commitID!);
        // The single use lets the second try finish; a lasting fault would end in a dialog
        // instead.
        m_Updater.Mirror.Faults.Add(fault, 60_000, pathContains: big.downloadFile, times: 1);
        m_Updater.Start();
        m_Updater.RunToNextStop();

        Assert.True(m_Updater.InLogin);
        var tries = m_Updater.Mirror.Requests.Where(r => r.Path.EndsWith(big.downloadFile!)).ToList();
        Assert.Equal(2, tries.Count);
        Assert.Null(tries[0].Range);
        // A restart from the beginning would send no range, as the first try did. The byte
        // comparison below then shows that the two parts were joined at the right offset.
        Assert.StartsWith("bytes=", tries[1].Range);
        Assert.Equal(noise, File.ReadAllBytes(Path.Combine(m_Updater.Data, "data", "big.bin")));
    }

    [Fact]
    public void A_third_digest_failure_reports_failure_opens_the_group_page_and_quits()
    {
        m_Updater.Publish(steps: 1);
        // With no limit on its uses the fault spoils each try: two failures offer a retry, the
        // third changes the dialog and ends the run, hence three downloads.
        m_Updater.Mirror.Faults.Add(MirrorFaultKind.WrongMd5);
        m_Updater.Start();
        for (int i = 0; i < 2; i++)
        {
            var (_, content, confirm) = m_Updater.Answer(true, "校验失败");
            Assert.Contains("下载完成但校验失败", content);
            Assert.Equal("重试", confirm);
        }
        var (_, last, _) = m_Updater.Answer(true, "下载失败");
        Assert.Contains("多次下载失败", last);
        m_Updater.RunUntil(() => m_Updater.Quit);
        Assert.Equal([DeploymentSettings.Current.customerServiceGroupUrl], m_Updater.opened);
        Assert.Equal(3, m_Updater.Downloads.Count);
        Assert.False(m_Updater.InLogin);
        Assert.Empty(m_Updater.Installed);
    }

    [Fact]
    public void An_archive_with_an_entry_outside_the_data_folder_is_refused_and_writes_nothing()
    {
        var config = m_Updater.Publish(steps: 0);
        var work = Directory.CreateTempSubdirectory("slip-").FullName;
        // A unique name keeps a file left in the shared temp folder by another run from deciding
        // the checks below.
        string victim = $"escaped-{Guid.NewGuid():N}.txt";
        File.WriteAllText(Path.Combine(work, victim), "evil");
        // Two levels deep, so that "../../" plus the name reaches the file in the work folder
        // while packing.
        Directory.CreateDirectory(Path.Combine(work, "a", "b"));
        File.WriteAllText(Path.Combine(work, "a", "b", "fine.txt"), "fine");
        string archive = Path.Combine(m_Updater.Writer.ReleaseFolder, "patch", "slip.7z");
        ReleaseBuilder.SevenZipCommand.Pack(archive, Path.Combine(work, "a", "b"), ["fine.txt", "../../" + victim], fullPaths: true);
        // The digest is the archive's real one, so the download passes verification and the
        // refusal comes from extraction.
        config.versionDatas[0].datas.Add(new Game.Core.Update.BuildFileData { commitID = "slip", downloadFile = "slip.7z", downloadFileMD5 = ReleaseBuilder.ReleaseWriter.Md5Of(archive) });
        m_Updater.Writer.WriteManifest(config);
        m_Updater.InstallMain(config.initData!.mainData!.commitID!);
        m_Updater.Start();

        var (_, content, _) = m_Updater.Answer(true, "解压失败");
        Assert.Equal($"slip.7z解压失败！错误码：{Game.Core.IO.CompressUtils.RESULT_UNSAFE_ENTRY}", content);
        m_Updater.RunToNextStop();
        Assert.True(m_Updater.InLogin);
        Assert.DoesNotContain("slip", m_Updater.Installed);
        // Even the harmless entry, packed first, must not be written.
        Assert.False(File.Exists(Path.Combine(m_Updater.Data, "fine.txt")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(m_Updater.Data)!, victim)));
        // Data lies two levels below the temp folder, so this is where "../../" would land; the
        // check before it covers one level up.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(m_Updater.Data)!)!, victim)));
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void An_interrupted_run_leaves_the_list_of_the_last_complete_run()
    {
        var config = m_Updater.Publish(steps: 3);
        var before = new[] { config.initData!.mainData!.commitID!, "older" };
        m_Updater.InstallMain(before);
        // The second archive never arrives: the player gives up at the question after five tries.
        m_Updater.Mirror.Faults.Add(MirrorFaultKind.Status, 404, pathContains: config.versionDatas[0].datas[1].downloadFile);
        m_Updater.Start();
        var (_, content, _) = m_Updater.Answer(false, "下载失败");
        Assert.Contains("错误码：404", content);
        m_Updater.RunUntil(() => m_Updater.Quit);
        // The first step was downloaded in this run, yet it is not listed: verify.data changes
        // only once a run completes.
        Assert.Equal(before, m_Updater.Installed);
        // The first archive, then the second's first try and its five retries.
        Assert.Equal(1 + 1 + Game.Shell.Update.UpdateService.MAX_HTTP_ERROR_RETRIES, m_Updater.Downloads.Count(d => d.StartsWith("step")));
    }

    [Fact]
    public void Without_a_network_the_question_repeats_until_the_player_quits()
    {
        m_Updater.Publish(steps: 0);
        // The provider reads this property at each query, so setting it after the fixture is built
        // still takes effect.
        m_Updater.reachability = NetworkReachability.NotReachable;
        m_Updater.Start();
        var first = m_Updater.Answer(true, "网络异常");
        Assert.Equal(("检查更新失败，请确认您的网络连接情况", "重试"), (first.content, first.confirm));
        m_Updater.Answer(false, "网络异常");
        m_Updater.RunUntil(() => m_Updater.Quit);
        // The network state is checked before any HTTP, so even the version file was not
        // requested.
        Assert.Empty(m_Updater.Mirror.Requests);
    }

    [Fact]
    public void A_failing_first_mirror_hands_over_to_the_second_for_everything()
    {
        m_Updater.Publish(steps: 1);
        // The first address has no mirror behind it. The log belongs to the second, so the
        // data.json request found below proves the manifest came from there too.
        DeploymentSettings.Use(DeploymentSettings.Current.WithMirrorHosts("http://127.0.0.1:1", m_Updater.Mirror.BaseAddress));
        m_Updater.Start();
        m_Updater.RunToNextStop();
        Assert.True(m_Updater.InLogin);
        Assert.Equal(m_Updater.Mirror.BaseAddress, m_Updater.Panel.service!.state.actualDownloadUrl);
        Assert.Contains(m_Updater.Mirror.Requests, r => r.Path == "/app-store/android/data.json");
    }

    [Fact]
    public void All_mirrors_failing_twice_offer_a_retry_then_a_skip_to_the_data_check_on_the_first_mirror()
    {
        m_Updater.Publish(steps: 0);
        // The filter hits the version file alone: "/app-store/android/data.json" does not contain
        // "android.json", so the data check after the skip can succeed.
        m_Updater.Mirror.Faults.Add(MirrorFaultKind.Status, 500, pathContains: "android.json");
        m_Updater.Mirror.Faults.Add(MirrorFaultKind.Garbage, pathContains: "android.json", times: 1);
        m_Updater.Start();
        var first = m_Updater.Answer(true, "检查更新失败");
        Assert.Equal(("无法获取更新内容，请检查本地时间是否正确，是否重试？", "重试"), (first.content, first.confirm));
        // Confirm now means skip, not retry, so the same answer moves the run on.
        var second = m_Updater.Answer(true, "检查更新失败");
        Assert.Equal(("无法获取更新内容，是否跳过？", "跳过"), (second.content, second.confirm));
        m_Updater.RunToNextStop();
        Assert.True(m_Updater.InLogin);
        Assert.Contains(m_Updater.Mirror.Requests, r => r.Path == "/app-store/android/data.json");
    }

    [Fact]
    public void A_newer_version_without_a_package_opens_the_update_page_and_quits()
    {
        m_Updater.Publish(steps: 0);
        m_Updater.Writer.WriteVersionFile("99.0", "http://127.0.0.1:9/update.html");
        Directory.CreateDirectory(GlobalDefine.TEMP_DOWNLOAD_PATH);
        // Planted so that its removal can be seen; the stale package has to go even though this
        // version offers none to download.
        File.WriteAllText(Path.Combine(GlobalDefine.TEMP_DOWNLOAD_PATH, "Ondrel.apk"), "stale");
        m_Updater.Start();
        var (_, content, confirm) = m_Updater.Answer(true, "版本更新");
        Assert.Equal(("发现新的版本，是否要更新？", "确认"), (content, confirm));
        m_Updater.RunUntil(() => m_Updater.Quit);
        Assert.Equal(["http://127.0.0.1:9/update.html"], m_Updater.opened);
        Assert.False(File.Exists(Path.Combine(GlobalDefine.TEMP_DOWNLOAD_PATH, "Ondrel.apk")));
    }

    [Fact]
    public void A_declined_new_version_goes_on_to_the_data_check()
    {
        m_Updater.Publish(steps: 0);
        m_Updater.Writer.WriteVersionFile("99.0", "http://127.0.0.1:9/update.html");
        m_Updater.Start();
        m_Updater.Answer(false, "版本更新");
        m_Updater.RunToNextStop();
        Assert.True(m_Updater.InLogin);
        // Declining must not open the update page either.
        Assert.Empty(m_Updater.opened);
    }

    [Fact]
    public void A_package_download_that_failed_is_reported_as_a_failure_not_handed_to_the_installer()
    {
        m_Updater.Publish(steps: 0);
        // The third argument gives the version a package address, so confirming starts a download
        // where the test above opened the page.
        m_Updater.Writer.WriteVersionFile("99.0", "http://127.0.0.1:9/update.html", m_Updater.Mirror.BaseAddress + "/package.apk");
        m_Updater.Mirror.Faults.Add(MirrorFaultKind.Status, 500, pathContains: "package.apk");
        m_Updater.Start();
        m_Updater.Answer(true, "版本更新");
        m_Updater.Answer(false, "下载失败"); // after five tries the player is asked; quitting ends here
        m_Updater.RunUntil(() => m_Updater.Quit);
        Assert.Empty(m_Updater.opened);
    }
}
