using System.Diagnostics;
using System.Text.Json.Nodes;
using Vantor.Desktop.Cli;
using Vantor.Engine.Core;

namespace Vantor.Desktop.Host;

/// <summary>
/// The one loop, with or without a window: feed input, run the engine's frame, draw, then do
/// what the script or the command line asked for after that frame. Stops when the game quits,
/// the window closes, the script says quit, or --frames/--seconds run out.
/// </summary>
public sealed class GameSession(Runtime runtime, RunOptions options, IFrameHost host, ScriptRunner? script, HostLog log)
{
    private readonly List<ScriptCommand> _afterFrame = new();
    private readonly List<string> _screenshots = new();
    private readonly WarnOnce _dumpFailed = new(log.Warn);

    public FrameStats Stats { get; } = new();

    public void Run()
    {
        float? fixedDt = options.SimulationFrameTime;
        var clock = Stopwatch.StartNew();
        host.MeasureDelta();
        int frames = 0;
        while (true)
        {
            if (host.CloseRequested)
            {
                // The last frame drawn is gone by now: draw the final state once more for the picture.
                if (options.Screenshot != null) host.Present(runtime, [options.Screenshot]);
                return;
            }

            long start = clock.ElapsedTicks;
            float measured = host.MeasureDelta();
            float dt = fixedDt ?? measured;

            _afterFrame.Clear();
            script?.BeforeFrame(runtime, runtime.Time.RealTime, _afterFrame);
            host.BeforeFrame(runtime, script);
            runtime.Frame(dt);
            frames++;

            bool quit = runtime.QuitRequested || IsOutOfTime(frames);
            _screenshots.Clear();
            foreach (var c in _afterFrame)
            {
                if (c.Verb == ScriptVerb.Screenshot) _screenshots.Add(c.Target);
                if (c.Verb == ScriptVerb.Quit) quit = true;
            }
            if (quit && options.Screenshot != null) _screenshots.Add(options.Screenshot);

            host.Present(runtime, _screenshots);

            foreach (var c in _afterFrame)
                if (c.Verb == ScriptVerb.Dump) WriteDump(c.Target);

            Stats.Add((float)((clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency));
            if (quit) return;
        }
    }

    private bool IsOutOfTime(int frames)
    {
        if (options.Frames is { } n) return frames >= n;
        if (options.Seconds is { } s) return runtime.Time.RealTime >= s - 1e-6;
        return false;
    }

    /// <summary>Writes the state dump; a failure is a warning (once per path) and the run goes on.</summary>
    /// <returns>Whether the dump was written.</returns>
    public bool WriteDump(string path)
    {
        try
        {
            StateDump.Write(runtime, path, HostState());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _dumpFailed.Warn(path, $"cannot write the state dump {TextEcho.Of(path)}: {TextEcho.Of(ex.Message, 160)}");
            return false;
        }
    }

    /// <summary>The program's own part of the dump: how it runs and how far the script has got.</summary>
    private JsonObject HostState()
    {
        JsonObject? scriptState = null;
        if (script != null)
        {
            var held = new JsonArray();
            foreach (var key in script.HeldKeys.Order()) held.Add(key.ToString());
            scriptState = new JsonObject { ["file"] = script.FileName, ["done"] = script.Done, ["total"] = script.Total, ["held"] = held };
        }
        return new JsonObject
        {
            ["window"] = !options.Headless,
            ["frameTime"] = options.SimulationFrameTime is float dt ? StateDump.Number(dt) : null,
            ["overlay"] = host.OverlayShown,
            ["script"] = scriptState,
        };
    }
}
