using System.Diagnostics;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>Runs the real executable (copied next to the tests) and collects what it says.</summary>
internal static class HostProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "CrystalsOfLight.dll");

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? wrapper = null,
        IEnumerable<string>? wrapperArgs = null, int timeoutSeconds = 90)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(wrapper ?? dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (wrapper != null)
        {
            foreach (var a in wrapperArgs ?? []) start.ArgumentList.Add(a);
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }

        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        bool exited = process.WaitForExit(timeoutSeconds * 1000);
        if (!exited)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
        }
        return new Result(exited ? process.ExitCode : -1, output.Result, errors.Result, !exited);
    }

    /// <summary>A fresh folder for one test's files.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "crystals-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>xvfb-run's path, or null. With CI=true a missing xvfb-run fails the test instead of skipping it.</summary>
    public static string? XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("xvfb-run is missing (install the xvfb and xauth packages); CI needs the window smoke test");
        return null;
    }
}
