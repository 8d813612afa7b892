using System.Text.Json;
using System.Text.Json.Nodes;
using Integration.Tests.Smoke;

namespace Integration.Tests.PlayThrough;

/// <summary>
/// One run of the real client's play-through ("--playthrough" of the automation program) in a window on an X display, on a data folder of its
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
    public static string WriteSettings(string dataFolder, int gamePort, int chatPort, string accountService, string identityService) =>
        BuiltProgram.WriteClientSettings(dataFolder, settings =>
        {
            settings["gameServerHost"] = "127.0.0.1";
            settings["gameServerPort"] = gamePort;
            settings["chatServerPort"] = chatPort;
            settings["mirrorHosts"] = new JsonArray("http://127.0.0.1:0");
            settings["accountServiceHost"] = accountService;
            settings["identityServiceHost"] = identityService;
        });

    /// <summary>
    /// Runs the client's play-through into <paramref name="shots"/>; returns its exit code (-1 when it ran past
    /// <see cref="Timeout"/> and was stopped), its output and the steps it recorded.
    /// </summary>
    public static async Task<(int exitCode, string log, List<Step> steps)> RunAsync(string display, string dataFolder, string shots,
        string? password, params string[] args)
    {
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        var environment = BuiltProgram.ClientEnvironment(display, dataFolder, Path.Combine(dataFolder, "deployment.json"));
        environment[PASSWORD_VARIABLE] = password;
        var (exitCode, output, error) = await BuiltProgram.RunForAsync(BuiltProgram.Automation, environment, Timeout, ["--playthrough", shots, .. args]);
        return (exitCode ?? -1, $"{output}\n{error}".Trim(), ReadSteps(shots));
    }

    private static List<Step> ReadSteps(string shots)
    {
        string file = Path.Combine(shots, "steps.jsonl");
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file).Where(l => l.Length > 0).Select(l => JsonSerializer.Deserialize<Step>(l)!).ToList();
    }
}
