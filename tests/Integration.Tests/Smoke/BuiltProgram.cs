using System.Diagnostics;
using System.Text.Json.Nodes;
using Game.Core.Config;

namespace Integration.Tests.Smoke;

/// <summary>Runs a program of the repository, built beside these tests in the same configuration, as its own process.</summary>
internal static class BuiltProgram
{
    /// <summary>The client, src/Client.</summary>
    public static string Client => Locate(Path.Combine("src", "Client"), "Client");

    /// <summary>The client composed with the tests' drivers and demo scenes, tests/Automation.</summary>
    public static string Automation => Locate(Path.Combine("tests", "Automation"), "Automation");

    /// <summary>The shipped client when it reads every switch of <paramref name="args"/>, else the automation program.</summary>
    public static string ProgramFor(IReadOnlyList<string> args)
    {
        try
        {
            global::Client.CommandLine.Parse(args);
            return Client;
        }
        catch (ArgumentException) { return Automation; }
    }

    /// <summary>The stand-alone local server, tools/LocalServerHost.</summary>
    public static string LocalServerHost => Locate(Path.Combine("tools", "LocalServerHost"), "LocalServerHost");

    /// <summary>
    /// Runs <paramref name="assembly"/> with the arguments in its own folder; <paramref name="environment"/> sets
    /// variables (a null value removes one). Fails the test when the program runs longer than a minute.
    /// </summary>
    public static async Task<(int ExitCode, string Output, string Error)> RunAsync(
        string assembly, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var (exitCode, output, error) = await RunForAsync(assembly, environment, TimeSpan.FromMinutes(1), args);
        if (exitCode is null) Assert.Fail($"{Path.GetFileName(assembly)} did not end within a minute.\n{output}\n{error}");
        return (exitCode.Value, output, error);
    }

    /// <summary>
    /// Runs <paramref name="assembly"/> as <see cref="RunAsync"/> does, for at most <paramref name="timeout"/>; a program
    /// still running then is stopped with its children and its exit code is null.
    /// </summary>
    public static async Task<(int? ExitCode, string Output, string Error)> RunForAsync(
        string assembly, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        using var process = Process.Start(StartInfo(assembly, environment, args)) ?? throw new InvalidOperationException($"{assembly} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return (null, await output, await error);
        }
        return (process.ExitCode, await output, await error);
    }

    /// <summary>
    /// How to run <paramref name="assembly"/> with the dotnet host of this test run, in its own folder, with
    /// <paramref name="environment"/> changed (a null value removes the variable) and its output redirected.
    /// </summary>
    public static ProcessStartInfo StartInfo(string assembly, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        info.ArgumentList.Add(assembly);
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        foreach (var (name, value) in environment)
        {
            if (value is null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        return info;
    }

    /// <summary>
    /// The environment of a windowed client run on <paramref name="display"/>: simplified Chinese whatever the machine's
    /// locale (the device language picks the UI language), its settings, logs, downloads and installed data in
    /// "data" and its font cache in "cache" below <paramref name="dataFolder"/>, and the deployment settings of
    /// <paramref name="settingsPath"/>.
    /// </summary>
    public static Dictionary<string, string?> ClientEnvironment(string display, string dataFolder, string settingsPath) => new()
    {
        ["DISPLAY"] = display,
        ["LC_ALL"] = null,
        ["LC_MESSAGES"] = null,
        ["LANG"] = "zh_CN.UTF-8",
        ["CLIENT_DATA_DIR"] = Path.Combine(dataFolder, "data"),
        ["XDG_CACHE_HOME"] = Path.Combine(dataFolder, "cache"),
        [DeploymentSettings.PATH_VARIABLE] = settingsPath,
    };

    /// <summary>
    /// Writes the client's shipped deployment settings, with <paramref name="change"/> applied, as "deployment.json" of
    /// <paramref name="dataFolder"/> (making its "data" folder too); returns the file's path.
    /// </summary>
    public static string WriteClientSettings(string dataFolder, Action<JsonObject> change)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "data"));
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(Client)!, "deployment.json")))!.AsObject();
        change(settings);
        string path = Path.Combine(dataFolder, "deployment.json");
        File.WriteAllText(path, settings.ToJsonString());
        return path;
    }

    /// <summary>The built assembly of a project folder below the repository root.</summary>
    public static string Locate(string projectFolder, string assemblyName)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name, configuration = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Client.sln"))) continue;
            string path = Path.Combine(dir.FullName, projectFolder, "bin", configuration, framework, assemblyName + ".dll");
            return File.Exists(path) ? path : throw new FileNotFoundException($"{assemblyName} is not built at {path}.");
        }
        throw new DirectoryNotFoundException($"No Client.sln above {AppContext.BaseDirectory}.");
    }
}
