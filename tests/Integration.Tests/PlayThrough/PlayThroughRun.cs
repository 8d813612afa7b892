using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core.Config;
using Integration.Tests.Smoke;

namespace Integration.Tests.PlayThrough;

/// <summary>
/// One run of the real client's play-through ("--playthrough") in a window on an X display, on a data folder of its
/// own (kept between runs), pointed by a deployment settings file at the game server and web services the test hosts;
/// the update mirror is the client's own, embedded one. The run's screenshots and step records go to its folder.
/// </summary>
internal static class PlayThroughRun
{
    /// <summary>The password variable the client reads for "--playthrough-account".</summary>
    public const string PASSWORD_VARIABLE = "CLIENT_PLAYTHROUGH_PASSWORD";

    /// <summary>How long one run may take on a loaded machine.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>A step as the client recorded it.</summary>
    public sealed record Step(string step, string shot, DateTime at, string scene, string[] panels, int? floor, int[]? cell, string? note);

    /// <summary>The settings file of a data folder: the shipped settings with the test's server and services, the mirror on a free port.</summary>
    public static string WriteSettings(string dataFolder, int gamePort, int chatPort, string accountService, string identityService)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "data"));
        string folder = Path.GetDirectoryName(BuiltProgram.Client)!;
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "deployment.json")))!.AsObject();
        settings["gameServerHost"] = "127.0.0.1";
        settings["gameServerPort"] = gamePort;
        settings["chatServerPort"] = chatPort;
        settings["mirrorHosts"] = new JsonArray("http://127.0.0.1:0");
        settings["accountServiceHost"] = accountService;
        settings["identityServiceHost"] = identityService;
        string path = Path.Combine(dataFolder, "deployment.json");
        File.WriteAllText(path, settings.ToJsonString());
        return path;
    }

    /// <summary>
    /// Runs the client's play-through into <paramref name="shots"/>; returns its exit code (-1 when it ran past
    /// <see cref="Timeout"/> and was stopped), its output and the steps it recorded.
    /// </summary>
    public static async Task<(int exitCode, string log, List<Step> steps)> RunAsync(string display, string dataFolder, string shots,
        string? password, params string[] args)
    {
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(BuiltProgram.Client)!,
        };
        info.ArgumentList.Add(BuiltProgram.Client);
        info.ArgumentList.Add("--playthrough");
        info.ArgumentList.Add(shots);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment["LANG"] = "zh_CN.UTF-8";
        info.Environment["CLIENT_DATA_DIR"] = Path.Combine(dataFolder, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(dataFolder, "cache");
        info.Environment[DeploymentSettings.PATH_VARIABLE] = Path.Combine(dataFolder, "deployment.json");
        if (password is null) info.Environment.Remove(PASSWORD_VARIABLE);
        else info.Environment[PASSWORD_VARIABLE] = password;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The client did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        int code;
        using (var timeout = new CancellationTokenSource(Timeout))
        {
            try
            {
                await process.WaitForExitAsync(timeout.Token);
                code = process.ExitCode;
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                code = -1;
            }
        }
        string log = $"{await stdout}\n{await stderr}".Trim();
        return (code, log, ReadSteps(shots));
    }

    private static List<Step> ReadSteps(string shots)
    {
        string file = Path.Combine(shots, "steps.jsonl");
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file).Where(l => l.Length > 0).Select(l => JsonSerializer.Deserialize<Step>(l)!).ToList();
    }
}
