using System.Runtime.CompilerServices;
using Vantor.Desktop.Cli;
using Vantor.Desktop.Host;
using Vantor.Engine.Core;
using Vantor.Engine.Persistence;
using Vantor.Engine.Scenes;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;

namespace Vantor.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadInput = 2;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok) return BadInput(parsed.Error!);
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.Usage(KnownScenes(), Levels.Count));
            return ExitOk;
        }

        // Everything the player could have mistyped is checked before anything is written.
        ScriptRunner? script = null;
        if (options.ScriptFile != null)
        {
            var (runner, error) = LoadScript(options.ScriptFile);
            if (error != null) return BadInput(error);
            script = runner;
        }
        var (scene, sceneNote, sceneError) = ResolveScene(options.Scene);
        if (sceneError != null) return BadInput(sceneError);
        if (options.Level is int level && !Levels.IsValid(level))
            return BadInput($"option --level wants a level from 0 to {Levels.Count - 1}, not {level}");
        if (options.DumpState != null && OutputPath.Problem(options.DumpState) is string dumpProblem)
            return BadInput($"cannot write the state dump '{TextEcho.Of(options.DumpState)}': {dumpProblem}");

        string dataDir = options.DataDir ?? ProgressStore.DefaultDataDirectory();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return BadInput($"cannot use the data folder '{TextEcho.Of(dataDir)}': {TextEcho.Of(ex.Message, 160)}");
        }

        using var log = new HostLog(dataDir, Console.Error);
        if (sceneNote != null) log.Note(sceneNote);
        return Run(options, scene, dataDir, script, log);
    }

    private static int Run(RunOptions options, string scene, string dataDir, ScriptRunner? script, HostLog log)
    {
        var store = new ProgressStore(dataDir, log.Warn, ProgressRules.Check);
        var runtime = new Runtime(new RuntimeOptions { Store = store });
        runtime.Log.Sink = log.Write;
        GameBoot.Start(runtime, dataDir, options.Level, adsCompleteInstantly: options.Headless);
        if (options.Headless) GameServices.Links = LinkOpener.LogOnly();
        DumpExtensions.Providers.Add(_ => ("log", new { file = log.Path, writing = log.IsWriting }));

        IFrameHost host;
        if (options.Headless)
        {
            host = new HeadlessHost(log);
        }
        else
        {
            var (window, error) = WindowLauncher.Open(runtime, log);
            if (window == null)
            {
                ErrorLine(error);
                return ExitFailed;
            }
            host = window;
        }

        var session = new GameSession(runtime, options, host, script, log);
        int code = ExitOk;
        try
        {
            runtime.Scenes.LoadNow(scene);
            session.Run();
            // Asked for and checked at the start, so a dump that still cannot be written fails the run.
            if (options.DumpState != null && !session.WriteDump(options.DumpState)) code = ExitFailed;
        }
        catch (ScriptFailure failure)
        {
            ErrorLine(failure.Message);
            code = ExitBadInput;
        }
        finally
        {
            host.Dispose();
            runtime.Store.Flush();
        }
        if (session.Stats.Count > 0) log.Note(session.Stats.Total().ToString());
        return code;
    }

    private static (ScriptRunner?, string?) LoadScript(string path)
    {
        var (lines, error) = ScriptFile.Read(path);
        if (lines == null) return (null, error);
        var parsed = ScriptParser.Parse(TextEcho.Of(Path.GetFileName(path)), lines);
        return parsed.Ok ? (new ScriptRunner(parsed.Script!), null) : (null, parsed.Error);
    }

    /// <summary>
    /// Checks the scene name against the game's registry. The default menu falls back to the
    /// gallery while the game has no menu scene yet.
    /// </summary>
    internal static (string scene, string? note, string? error) ResolveScene(string requested)
    {
        var known = KnownScenes();
        if (known.Contains(requested)) return (requested, null, null);
        if (requested == RunOptions.DefaultScene && known.Contains(GameScenes.Gallery))
            return (GameScenes.Gallery, $"note: no {RunOptions.DefaultScene} scene yet; starting in {GameScenes.Gallery}", null);
        return (requested, null, $"unknown scene '{TextEcho.Of(requested)}' (known: {string.Join(", ", known)})");
    }

    private static List<string> KnownScenes()
    {
        // A scratch runtime with an in-memory store: reading the registry touches no file.
        var probe = new Runtime();
        GameScenes.RegisterAll(probe.Scenes);
        var names = new List<string>();
        foreach (SceneDefinition def in probe.Scenes.Registered) names.Add(def.Name);
        return names;
    }

    private static int BadInput(string message)
    {
        ErrorLine(message);
        return ExitBadInput;
    }

    // A closed or full stderr must not turn a clear refusal into a crash.
    private static void ErrorLine(string? message)
    {
        try
        {
            Console.Error.WriteLine($"vantorcity: {message}");
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// The only way into the window code. Kept apart, and not inlined, so a headless run never
/// loads the window types, let alone calls into the native library.
/// </summary>
internal static class WindowLauncher
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (IFrameHost? host, string? error) Open(Runtime runtime, HostLog log) =>
        Window.GameWindow.Open(runtime, log);
}
