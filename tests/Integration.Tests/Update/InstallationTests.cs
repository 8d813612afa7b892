using System.Net;
using Game.Core.Config;
using Game.Core.Update;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using ReleaseBuilder;

namespace Integration.Tests.Update;

/// <summary>
/// What the updater leaves installed: a release served by a plain file server, an extraction that stops half-way, the
/// cache after a complete run, and the repair of installed files that failed to load.
/// </summary>
public sealed class InstallationTests : IDisposable
{
    private readonly UpdaterFixture m_Updater = new();

    public void Dispose() => m_Updater.Dispose();

    private string Installed(string name) => Path.Combine(m_Updater.Data, "data", name + ".txt");

    [Fact]
    public async Task A_release_folder_served_by_a_plain_file_server_installs_through_its_relative_server_address()
    {
        var config = m_Updater.Publish(steps: 2);
        Assert.False(Uri.TryCreate(config.serverUrl, UriKind.Absolute, out _));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        await using var files = builder.Build();
        files.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(m_Updater.Writer.ReleaseFolder), ServeUnknownFileTypes = true });
        await files.StartAsync();
        string address = files.Urls.Single();
        DeploymentSettings.Use(DeploymentSettings.Current.WithMirrorHosts(address.TrimEnd('/')));

        m_Updater.Start();
        m_Updater.RunToNextStop(60);

        Assert.True(m_Updater.InLogin);
        Assert.All(new[] { "main", "patch", "bundles" }, name => Assert.True(File.Exists(Installed(name)), name));
        Assert.Equal(config.GetAllFileDatas().Select(f => f.commitID), m_Updater.Installed);
        Assert.Empty(m_Updater.Mirror.Requests);
    }

    [Fact]
    public void An_extraction_that_stops_half_way_leaves_the_main_data_not_installed()
    {
        var config = m_Updater.Publish(steps: 1);
        // A main archive whose verify file comes first and whose second file cannot be written (a folder stands in its
        // place), so that its extraction fails after the verify file, as a run killed half-way would stop.
        var main = m_Updater.Writer.Pack("main", new Dictionary<string, byte[]> { ["data/main.txt"] = "main"u8.ToArray(), ["data/zz.txt"] = "zz"u8.ToArray() });
        config.initData!.mainData = main;
        m_Updater.Writer.WriteManifest(config);
        Directory.CreateDirectory(Path.Combine(m_Updater.Data, "data", "zz.txt", "in-the-way"));

        m_Updater.Start();
        m_Updater.Answer(true, "解压失败");
        m_Updater.RunToNextStop();

        Assert.True(m_Updater.InLogin);
        // Nothing on disk says the main data is there, so the next start installs it again.
        Assert.False(File.Exists(Installed("main")));
        Assert.DoesNotContain(main.commitID, m_Updater.Installed);
    }

    [Fact]
    public void A_complete_run_cleans_the_archives_earlier_runs_left_in_the_cache()
    {
        var config = m_Updater.Publish(steps: 1);
        m_Updater.InstallMain(config.initData!.mainData!.commitID!);
        Directory.CreateDirectory(m_Updater.Cache);
        File.WriteAllBytes(Path.Combine(m_Updater.Cache, "main-of-an-older-release.7z"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(m_Updater.Cache, "notes.txt"), "not the updater's");

        m_Updater.Start();
        m_Updater.RunToNextStop();

        Assert.True(m_Updater.InLogin);
        Assert.Empty(Directory.GetFiles(m_Updater.Cache, "*.7z"));
        Assert.True(File.Exists(Path.Combine(m_Updater.Cache, "notes.txt")));
    }

    public static TheoryData<string, string[]> Repairs => new()
    {
        // the damaged file, then the archives downloaded again
        { "step00", ["step00"] },
        { "main", ["main", "patch", "bundles"] },
        { "unrecorded", ["main", "patch", "bundles"] },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void A_file_that_failed_to_load_has_its_archive_installed_again_at_the_next_start(string damaged, string[] downloaded)
    {
        var config = m_Updater.Publish(steps: 2);
        var main = config.initData!.mainData!;
        m_Updater.InstallMain([.. config.GetAllFileDatas().Select(f => f.commitID!)]);
        InstalledFiles.Record(main.commitID!, ["data/main.txt"]);
        foreach (var step in config.versionDatas[0].datas)
        {
            string name = step.commitID![..step.commitID!.LastIndexOf('-')];
            File.WriteAllText(Installed(name), name);
            InstalledFiles.Record(step.commitID!, [$"data/{name}.txt"]);
        }
        File.WriteAllText(Installed("unrecorded"), "?");
        File.WriteAllText(Installed(damaged), "damaged");
        Assert.True(DataRepair.MarkDamaged(Installed(damaged)));

        m_Updater.Start();
        m_Updater.RunToNextStop();

        Assert.True(m_Updater.InLogin);
        Assert.Equal(downloaded, m_Updater.Downloads.Select(d => d[..d.LastIndexOf('-')]));
        Assert.Empty(DataRepair.Marked());
        Assert.Equal(config.GetAllFileDatas().Select(f => f.commitID).Order(), m_Updater.Installed.Order());
        if (damaged != "unrecorded")
        {
            Assert.Equal(damaged, File.ReadAllText(Installed(damaged)));
            // Damaged again under the very archive that repaired it: the archive itself is broken, and is not fetched at every start.
            File.WriteAllText(Installed(damaged), "damaged");
            Assert.False(DataRepair.MarkDamaged(Installed(damaged)));
        }
    }
}
