using Vantor.Engine.Core;

namespace Vantor.Desktop.Host;

/// <summary>What runs around the engine's frame: nothing when headless, the window otherwise.</summary>
public interface IFrameHost : IDisposable
{
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds since the previous call.</summary>
    float MeasureDelta();

    /// <summary>The frame-time overlay (F3) is on.</summary>
    bool OverlayShown { get; }

    /// <summary>Feeds the devices and the script's keys into the runtime's input before the frame runs.</summary>
    void BeforeFrame(Runtime runtime, ScriptRunner? script);

    /// <summary>Draws the frame and saves a picture of it to each of <paramref name="screenshots"/>.</summary>
    void Present(Runtime runtime, IReadOnlyList<string> screenshots);
}

/// <summary>No window, no devices, no pictures: the simulation alone.</summary>
public sealed class HeadlessHost(HostLog log) : IFrameHost
{
    private bool _noted;

    public bool CloseRequested => false;
    public float MeasureDelta() => 0f;
    public bool OverlayShown => false;

    public void BeforeFrame(Runtime runtime, ScriptRunner? script) => KeyFeed.Feed(runtime.Input, null, script);

    public void Present(Runtime runtime, IReadOnlyList<string> screenshots)
    {
        if (screenshots.Count == 0 || _noted) return;
        _noted = true;
        log.Note($"note: no picture can be taken headless; screenshot '{screenshots[0]}' skipped");
    }

    public void Dispose() { }
}
