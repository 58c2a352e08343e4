/*
 * Starts the built Vantor.Desktop.dll under the dotnet host in a given working folder, waits up to
 * two minutes, and returns the exit code with both output streams. Tests take a folder from
 * TempDir first and hand it to Run, so relative paths in their arguments land there.
 */
using System.Diagnostics;

namespace Vantor.Tests.Desktop;

/// <summary>Runs the built program as a player would start it, and collects what it printed.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>
        /// Blank lines and line-end remnants are dropped, so the length counts real messages.
        /// </summary>
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Vantor.Desktop.dll");

    public static Result Run(string workDir, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ProgramPath);
        // Each argument is passed on whole, so spaces and line breaks inside one survive.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child blocks once a pipe nobody empties is full, and
        // would then run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Vantor.Desktop {string.Join(' ', args)} did not finish");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A fresh folder for one test's data, script and outputs.</summary>
    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
