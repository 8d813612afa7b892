using System.Diagnostics;

namespace Integration.Tests.Smoke;

/// <summary>Runs a program of the repository, built beside these tests in the same configuration, as its own process.</summary>
internal static class BuiltProgram
{
    /// <summary>The client, src/Client.</summary>
    public static string Client => Locate(Path.Combine("src", "Client"), "Client");

    /// <summary>The stand-alone local server, tools/LocalServerHost.</summary>
    public static string LocalServerHost => Locate(Path.Combine("tools", "LocalServerHost"), "LocalServerHost");

    /// <summary>
    /// Runs <paramref name="assembly"/> with the arguments in its own folder; <paramref name="environment"/> sets
    /// variables (a null value removes one). Fails the test when the program runs longer than a minute.
    /// </summary>
    public static async Task<(int ExitCode, string Output, string Error)> RunAsync(
        string assembly, IReadOnlyDictionary<string, string?> environment, params string[] args)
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
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{assembly} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(assembly)} did not end within a minute.\n{await output}\n{await error}");
        }
        return (process.ExitCode, await output, await error);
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
