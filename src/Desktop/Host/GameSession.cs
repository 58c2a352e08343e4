using System.Diagnostics;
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

    public void WriteDump(string path)
    {
        try
        {
            StateDump.Write(runtime, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cannot write the state dump {path}: {ex.Message}");
        }
    }
}
