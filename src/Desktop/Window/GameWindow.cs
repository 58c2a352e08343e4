using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantor.Desktop.Host;
using Vantor.Desktop.Interface;
using Vantor.Desktop.Render;
using Vantor.Engine.Core;
using Vantor.Game;
using Vantor.Game.Scenes;
using static Raylib_cs.Raylib;
using Key = Vantor.Engine.Input.Key;
using RColor = Raylib_cs.Color;

namespace Vantor.Desktop.Window;

/// <summary>
/// The real window: a resizable 1280×720 view at up to 60 frames a second that draws the
/// world, then the interface, then (F3) the frame-time overlay. F11 switches to full screen.
/// </summary>
internal sealed class GameWindow : IFrameHost
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int TargetFps = 60;
    private const string NoDisplay = "cannot open a window: no display (use xvfb-run, or --headless)";

    private readonly Runtime _runtime;
    private readonly WarnOnce _shotFailed;
    private readonly WindowInput _input = new();
    private readonly FontSet _fonts;
    private readonly InterfacePainter _painter;
    private readonly WorldRenderer _world;
    private readonly IconPainter _icons;
    private readonly BuildWorker _worker = new("frame-build");
    private readonly Action _buildFlat;
    private FlatBuild _flat;
    private readonly UiBatch _overlayShapes;
    private readonly RaylibAudioOutput? _audio;
    private readonly FrameStats _intervals = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _lastTicks;
    private bool _overlay;
    private double _overlayUpdatedAt = double.NegativeInfinity;
    private string _overlayText = "";

    private GameWindow(Runtime runtime, HostLog log)
    {
        _runtime = runtime;
        _buildFlat = BuildFlat;
        _shotFailed = new WarnOnce(log.Warn);
        _fonts = new FontSet(log.Warn);
        _painter = new InterfacePainter(_fonts);
        _icons = new IconPainter(new UiBatch(_fonts));
        _overlayShapes = new UiBatch(_fonts);
        _world = new WorldRenderer(_worker);
        DumpExtensions.Providers.Add(_ => ("render", _world.DumpState()));
        _audio = RaylibAudioOutput.TryOpen(log.Warn);
        runtime.Audio.Output = _audio;
    }

    public static (IFrameHost? host, string? error) Open(Runtime runtime, HostLog log)
    {
        // The window library crashes rather than fails when there is no display to open on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return (null, NoDisplay);
        // The library's own chatter stays quiet; what matters is reported through our log.
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(Width, Height, GameInfo.Title);
        if (!IsWindowReady()) return (null, NoDisplay);
        // Escape belongs to the game (pause, back), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 180);
        SetTargetFPS(TargetFps);
        return (new GameWindow(runtime, log), null);
    }

    public bool CloseRequested => WindowShouldClose();

    public bool OverlayShown => _overlay;

    /// <summary>What <see cref="Present"/> draws; benchmarks time the world and the interface apart.</summary>
    internal FrameLayers Layers { get; set; } = FrameLayers.All;

    /// <summary>Frames a second to wait for; 0 draws as fast as possible (benchmarks).</summary>
    public void SetFrameCap(int fps) => SetTargetFPS(fps);

    public float MeasureDelta()
    {
        long now = _clock.ElapsedTicks;
        float dt = (float)((now - _lastTicks) / (double)Stopwatch.Frequency);
        _lastTicks = now;
        _intervals.Add(dt * 1000f);
        return dt;
    }

    public void BeforeFrame(Runtime runtime, ScriptRunner? script)
    {
        _input.Feed(runtime.Input, script);
        // Read back from the engine's input, where a script's keys arrive as well as the keyboard's.
        if (runtime.Input.KeyWentDown(Key.F11)) ToggleBorderlessWindowed();
        if (runtime.Input.KeyWentDown(Key.F3)) _overlay = !_overlay;
    }

    public void Present(Runtime runtime, IReadOnlyList<string> screenshots)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        BeginDrawing();
        FrameStages.BeginFrame();
        // The map icons and the interface are built on the worker while this thread draws the world.
        _worker.Inline = FrameStages.Serial;
        _flat = new FlatBuild(runtime, Layers, w, h, GetRenderWidth(), GetRenderHeight());
        _painter.ShowHover = !_input.PointerLocked;
        bool world = (Layers & FrameLayers.World) != 0;
        if (world) _world.Draw(runtime, _flat.RenderWidth, _flat.RenderHeight, beside: _buildFlat);
        else
        {
            _worker.Post(_buildFlat);
            SystemGl.ClearAll(0, 0, 0);
        }
        _worker.WaitAll();
        FrameStages.End(FrameStages.Stage.InterfaceBuild);
        if (world) _icons.Draw(w, h);
        FrameStages.End(FrameStages.Stage.Icons);
        if ((Layers & FrameLayers.Interface) != 0) _painter.Draw(w, h);
        if (_overlay) DrawOverlay();
        if (screenshots.Count > 0) Capture(screenshots);
        FrameStages.End(FrameStages.Stage.InterfaceDraw);
        EndDrawing();
        FrameStages.End(FrameStages.Stage.Swap);
    }

    /// <summary>What one frame's icons and interface are built for.</summary>
    private readonly record struct FlatBuild(Runtime Runtime, FrameLayers Layers, int Width, int Height, int RenderWidth, int RenderHeight);

    private void BuildFlat()
    {
        var (runtime, layers, w, h, renderWidth, renderHeight) = _flat;
        if ((layers & FrameLayers.World) != 0) _icons.Build(runtime, renderWidth, renderHeight, w, h);
        if ((layers & FrameLayers.Interface) != 0) _painter.Build(runtime, w, h);
    }

    private void Capture(IReadOnlyList<string> paths)
    {
        Rlgl.DrawRenderBatchActive();
        var picture = LoadImageFromScreen();
        foreach (var path in paths)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (!ExportImage(picture, path)) _shotFailed.Warn(path, $"cannot write the screenshot {TextEcho.Of(path)}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _shotFailed.Warn(path, $"cannot write the screenshot {TextEcho.Of(path)}: {TextEcho.Of(ex.Message, 160)}");
            }
        }
        UnloadImage(picture);
    }

    private void DrawOverlay()
    {
        double now = _runtime.Time.RealTime;
        if (now - _overlayUpdatedAt > 0.25)
        {
            // A few strings a second, and only while the overlay is shown.
            var s = _intervals.Recent();
            float fps = s.MeanMs > 0 ? 1000f / s.MeanMs : 0;
            _overlayText = FormattableString.Invariant($"{fps:0} fps   {s.MeanMs:0.0} ms mean   {s.P95Ms:0.0} ms 95th   {s.WorstMs:0.0} ms worst");
            _overlayUpdatedAt = now;
        }
        const float size = 16f;
        var utf8 = _fonts.Utf8(this, _overlayText);
        var measured = _fonts.Measure(_fonts.Regular, utf8, size);
        _overlayShapes.Clear();
        _overlayShapes.RoundedRect(new Rectangle(6, 6, measured.X + 16, measured.Y + 10), 0.3f, new RColor(0, 0, 0, 170));
        _overlayShapes.Text(_fonts.Regular, _overlayText, new Vector2(14, 11), size, new RColor(180, 255, 180, 255));
        _overlayShapes.Draw(GetScreenWidth(), GetScreenHeight());
    }

    public void Dispose()
    {
        _runtime.Audio.Output = null;
        _audio?.Dispose();
        _worker.Dispose();
        _world.Dispose();
        _painter.Dispose();
        _icons.Dispose();
        _overlayShapes.Dispose();
        _fonts.Dispose();
        CloseWindow();
    }
}

/// <summary>The parts of a frame the window draws.</summary>
[Flags]
internal enum FrameLayers
{
    World = 1,
    Interface = 2,
    All = World | Interface,
}
