/*
 * Pins down how a patch manifest is read and evaluated: ManifestReader turns JSON into records and
 * refuses unusable input, GetAllFileDatas lists the archives for an application version, and
 * ChooseLatestPatch picks one cumulative patch. Both choices rest on the numeric version order,
 * which has its own tests here. The private helpers build manifests in memory, with commit ids
 * standing for whole archives so that expected lists stay short, while the JSON tests go through
 * the reader. No state is shared between tests.
 */
using Game.Core.Update;

namespace Game.Tests.Core.Update;

/// <summary>The manifest records as read from the mirror's JSON: the archive list, the cumulative-patch choice and version order.</summary>
public sealed class ManifestTests
{
    /// <summary>
    /// Derives the archive name from the id, so comparing commitID alone identifies an entry; the
    /// 32 characters give the checksum the length of an MD5 in hex.
    /// </summary>
    private static BuildFileData File(string id) => new() { commitID = id, downloadFile = id + ".7z", downloadFileMD5 = new string('a', 32) };

    /// <summary>
    /// Builds one version step. A null array adds no entry for that platform, and Windows goes in
    /// before Android, so code that simply took the first entry would return the wrong archives.
    /// </summary>
    private static VersionData Step(string version, string[] datas, string[]? android = null, string[]? windows = null)
    {
        var step = new VersionData { version = version, datas = datas.Select(File).ToList() };
        if (windows is not null) step.resourceBundles.Add(new BuildABData { platform = BuildPlatform.Windows, abDatas = windows.Select(File).ToList() });
        if (android is not null) step.resourceBundles.Add(new BuildABData { platform = BuildPlatform.Android, abDatas = android.Select(File).ToList() });
        return step;
    }

    /// <summary>
    /// Called without steps, this gives an empty versionDatas list and leaves only the main
    /// archive.
    /// </summary>
    private static RemoteDataConfig Manifest(params VersionData[] steps) => new()
    {
        serverUrl = "http://127.0.0.1:1/patch",
        initData = new InitData { mainData = File("main") },
        versionDatas = steps.ToList(),
    };

    /// <summary>
    /// Each row holds the application version, the steps and the expected ids. For 1.2 the steps
    /// 1.0 and 1.2 count and 1.3 is left out, and within a step the data archives come before the
    /// bundles. Two steps with the same version both count. In the last row 1.10 is above 1.9,
    /// which a plain text comparison would get wrong.
    /// </summary>
    public static TheoryData<string, VersionData[], string[]> ArchiveLists => new()
    {
        { "1.2", [], ["main"] },
        {
            "1.2",
            [Step("1.0", ["d10"], android: ["b10"]), Step("1.2", ["d12a", "d12b"], android: ["b12"]), Step("1.3", ["d13"], android: ["b13"])],
            ["main", "d10", "b10", "d12a", "d12b", "b12"]
        },
        // Only the Android entry counts; a step without one gives its data archives alone.
        { "1.0", [Step("1.0", ["d"], windows: ["w"]), Step("1.0", ["e"], android: ["a"], windows: ["x"])], ["main", "d", "e", "a"] },
        { "1.9", [Step("1.10", ["later"]), Step("1.9", ["now"])], ["main", "now"] },
    };

    [Theory]
    [MemberData(nameof(ArchiveLists))]
    public void The_archive_list_holds_the_main_data_then_each_allowed_step_in_list_order(string application, VersionData[] steps, string[] expected) =>
        Assert.Equal(expected, Manifest(steps).GetAllFileDatas(application).Select(f => f.commitID));

    /// <summary>
    /// With entries 1.0, 1.1 and 2.0, version 1.5 falls back to 1.1, and 1.0.1 lies between 1.0 and
    /// 1.1 and so gets p10. Version 0.9 is below all three, which leaves the patch stored directly
    /// in initData.
    /// </summary>
    [Theory]
    [InlineData("1.5", "p11")]
    [InlineData("2.0", "p20")]
    [InlineData("1.1", "p11")]
    [InlineData("0.9", "pInit")]
    [InlineData("1.0.1", "p10")]
    public void The_cumulative_patch_is_the_last_entry_not_above_the_application(string application, string expected)
    {
        var manifest = Manifest();
        manifest.initData!.dataLatestPatchFile = "pInit";
        manifest.initData.latestResourceBundles = [new LatestResourceBundle { platform = BuildPlatform.Android, filePath = "bInit" }];
        foreach (var (version, patch) in new[] { ("1.0", "p10"), ("1.1", "p11"), ("2.0", "p20") })
        {
            // The Windows bundle is listed first and named with a w, so the check on the bundle
            // path fails if the platform is ignored.
            manifest.initData.latestBuildDatas.Add(new LatestBuildData
            {
                version = version,
                dataLatestPatchFile = patch,
                latestResourceBundles = [new LatestResourceBundle { platform = BuildPlatform.Windows, filePath = "w" + patch }, new LatestResourceBundle { platform = BuildPlatform.Android, filePath = "b" + patch }],
            });
        }
        var choice = manifest.ChooseLatestPatch(application);
        Assert.Equal(expected, choice.patchFile);
        // The bundle must come from the same entry as the patch: p11 goes with bp11, and the
        // fallback pInit with bInit.
        Assert.Equal(expected == "pInit" ? "bInit" : "b" + expected, choice.resourceBundle!.filePath);
    }

    [Fact]
    public void With_no_entries_the_main_entrys_own_patch_is_chosen_and_a_missing_android_bundle_is_null()
    {
        var manifest = Manifest();
        manifest.initData!.dataLatestPatchFile = "own";
        // With only an iOS bundle the patch is still chosen and the bundle is null, so a caller
        // has to check for null before using its path.
        manifest.initData.latestResourceBundles = [new LatestResourceBundle { platform = BuildPlatform.iOS, filePath = "ios" }];
        var choice = manifest.ChooseLatestPatch("3.0");
        Assert.Equal("own", choice.patchFile);
        Assert.Null(choice.resourceBundle);
    }

    /// <summary>
    /// A missing part ranks below a written zero, so 1.2 comes before 1.2.0 and the two are not
    /// equal. In 1.10 against 1.9 the second parts compare as 10 and 9.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.2.3.4", "1.2.3.4", 0)]
    [InlineData("2.0", "10.0", -1)]
    [InlineData("0.9.9", "1.0", -1)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int sign)
    {
        // Only the sign of the result is part of the contract, hence Math.Sign; VersionData must
        // sort by the same order as VersionNumber.
        Assert.Equal(sign, Math.Sign(VersionNumber.Compare(a, b)));
        Assert.Equal(sign, Math.Sign(new VersionData { version = a }.CompareTo(new VersionData { version = b })));
    }

    /// <summary>
    /// A version has two to four parts made of digits. One part, five parts, an empty part, a
    /// leading space and a minus sign are refused, and null gives the same FormatException from
    /// Parse as any bad text.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("1.2.3.4.5")]
    [InlineData("1.x")]
    [InlineData("1..2")]
    [InlineData(" 1.2")]
    [InlineData("-1.2")]
    [InlineData("")]
    [InlineData(null)]
    public void Texts_that_are_no_version_number_are_refused(string? text)
    {
        Assert.False(VersionNumber.TryParse(text, out _));
        Assert.Throws<FormatException>(() => VersionNumber.Parse(text));
    }

    [Fact]
    public void Copying_a_build_entry_takes_its_patch_and_appends_copies_of_its_bundles()
    {
        var mine = new LatestBuildData { version = "1.0", dataLatestPatchFile = "old", latestResourceBundles = [new LatestResourceBundle { filePath = "kept" }] };
        var other = new LatestBuildData { version = "2.0", dataLatestPatchFile = "new", dataLatestPatchMD5 = "m", latestResourceBundles = [new LatestResourceBundle { filePath = "added" }] };
        // Version, patch and checksum are overwritten, while the bundle list grows: kept stays in
        // front and added follows.
        mine.CopyLatestBuildData(other);
        Assert.Equal(("2.0", "new", "m"), (mine.version, mine.dataLatestPatchFile, mine.dataLatestPatchMD5));
        Assert.Equal(["kept", "added"], mine.latestResourceBundles.Select(b => b.filePath));
        // The appended bundle is a new object, so a later change to one entry does not reach the
        // other.
        Assert.NotSame(other.latestResourceBundles[0], mine.latestResourceBundles[1]);
    }

    [Fact]
    public void Clones_are_shallow()
    {
        var init = new InitData { mainData = File("main") };
        var copy = init.Clone();
        Assert.NotSame(init, copy);
        // The list is shared, so adding a build entry through the copy also changes the source.
        Assert.Same(init.latestBuildDatas, copy.latestBuildDatas);
        Assert.Same(init.mainData, copy.mainData);
    }

    [Fact]
    public void A_manifest_reads_its_keys_ignores_others_and_defaults_missing_ones()
    {
        // Covers an unknown key, a list that is explicitly null, and a bundle entry without its
        // archive list.
        const string json = """
            {
              "serverUrl": "http://127.0.0.1:9/patch", "unknown": 1,
              "initData": {
                "mainData": {"commitID": "m", "downloadFile": "main.7z", "downloadFileMD5": "0123456789abcdef0123456789abcdef"},
                "verifyFile": "data/v.txt", "latestResourceBundles": [{"platform": 1, "filePath": "b.7z", "fileMD5": "x"}],
                "latestBuildDatas": null
              },
              "versionDatas": [{"version": "1.0", "datas": [{"commitID": "s"}], "resourceBundles": [{"platform": 1}]}]
            }
            """;
        var config = ManifestReader.ReadRemoteDataConfig(json);
        Assert.Equal("main.7z", config.initData!.mainData!.downloadFile);
        Assert.Equal(BuildPlatform.Android, config.initData.GetLatestResourceBundleInfo()!.platform);
        // An explicit null in the JSON still becomes an empty list, so code can loop over it
        // without a check.
        Assert.Empty(config.initData.latestBuildDatas);
        Assert.Equal("", config.versionDatas[0].description);
        Assert.Empty(config.versionDatas[0].resourceBundles[0].abDatas);
        // The Android entry of step 1.0 has no archives, so the step adds only s.
        Assert.Equal(["m", "s"], config.GetAllFileDatas("1.0").Select(f => f.commitID));

        var info = ManifestReader.ReadVersionInfo("""{"version": "1.2.3", "updateUrl": "http://127.0.0.1/"}""");
        Assert.Equal(("1.2.3", ""), (info.version, info.packageUrl));
    }

    /// <summary>
    /// In order: text that is not JSON, an array as root, no server address, a relative address
    /// with no manifest address to resolve it, no initData, and a step whose version is no number.
    /// All end in the same exception type, so a caller needs one handler.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"initData": {"mainData": {}}}""")]
    [InlineData("""{"serverUrl": "patch", "initData": {"mainData": {}}}""")]
    [InlineData("""{"serverUrl": "http://127.0.0.1/p"}""")]
    [InlineData("""{"serverUrl": "http://127.0.0.1/p", "initData": {"mainData": {}}, "versionDatas": [{"version": "one"}]}""")]
    public void An_unusable_manifest_is_reported_as_invalid_data(string json) =>
        Assert.Throws<InvalidDataException>(() => ManifestReader.ReadRemoteDataConfig(json));

    /// <summary>
    /// Resolution follows the usual URL rules: ../../patch climbs out of /app-store/android/ to the
    /// root, and /files/patch replaces the whole path but keeps scheme and host. A resolved address
    /// loses its trailing slash, whereas one that is already absolute is returned as written.
    /// </summary>
    [Theory]
    [InlineData("../../patch", "http://mirror:8080/app-store/android/data.json", "http://mirror:8080/patch")]
    [InlineData("patch/", "http://mirror/app-store/android/data.json", "http://mirror/app-store/android/patch")]
    [InlineData("/files/patch", "https://mirror/app-store/android/data.json", "https://mirror/files/patch")]
    [InlineData("http://other/patch/", "http://mirror/app-store/android/data.json", "http://other/patch/")]
    public void A_relative_server_address_is_taken_from_the_manifest_s_own_address(string serverUrl, string manifest, string expected)
    {
        // Serialize adds the quotes and escapes the address, so the joined text stays valid JSON.
        string json = """{"serverUrl": """ + System.Text.Json.JsonSerializer.Serialize(serverUrl) + """, "initData": {"mainData": {"commitID": "m"}}}""";
        Assert.Equal(expected, ManifestReader.ReadRemoteDataConfig(json, manifest).serverUrl);
    }

    /// <summary>
    /// The first has no base address to start from, the second is absolute but not http or https,
    /// and the third names no host.
    /// </summary>
    [Theory]
    [InlineData("../patch", null)]
    [InlineData("file:///etc/patch", "http://mirror/app-store/android/data.json")]
    [InlineData("//", "http://mirror/app-store/android/data.json")]
    public void A_server_address_that_resolves_to_no_web_address_is_refused(string serverUrl, string? manifest)
    {
        string json = """{"serverUrl": """ + System.Text.Json.JsonSerializer.Serialize(serverUrl) + """, "initData": {"mainData": {"commitID": "m"}}}""";
        Assert.Throws<InvalidDataException>(() => ManifestReader.ReadRemoteDataConfig(json, manifest));
    }

    /// <summary>
    /// A single part is no version, a missing version is not defaulted as packageUrl is, and a JSON
    /// null must not come back as a null record.
    /// </summary>
    [Theory]
    [InlineData("""{"version": "1"}""")]
    [InlineData("""{"updateUrl": "x"}""")]
    [InlineData("null")]
    public void An_unusable_version_file_is_reported_as_invalid_data(string json) =>
        Assert.Throws<InvalidDataException>(() => ManifestReader.ReadVersionInfo(json));
}
