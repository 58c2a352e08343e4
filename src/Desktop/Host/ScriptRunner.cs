using Vantor.Desktop.Cli;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Desktop.Host;

/// <summary>A script line that could not be carried out, e.g. a click on an object that is not there.</summary>
public sealed class ScriptFailure(string message) : Exception(message);

/// <summary>
/// Plays a checked script against the runtime. Commands are due by real (unscaled) time since
/// the start, so a script keeps going while the game is paused. Input commands act before the
/// frame; screenshots, dumps and quitting act after it, on what that frame produced.
/// </summary>
public sealed class ScriptRunner(Script script)
{
    public const string AxisSource = "script";

    private readonly IReadOnlyList<ScriptCommand> _commands = script.Commands;
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _releaseNextFrame = new();
    private int _next;

    public bool Finished => _next >= _commands.Count;

    /// <summary>Keys the script is holding down, so the window's own key polling does not let go of them.</summary>
    public bool Holds(Key key) => _held.Contains(key);

    /// <summary>Carries out the input commands due at <paramref name="realTime"/>; the rest go to <paramref name="afterFrame"/>.</summary>
    public void BeforeFrame(Runtime runtime, double realTime, List<ScriptCommand> afterFrame)
    {
        foreach (var key in _releaseNextFrame) Release(runtime.Input, key);
        _releaseNextFrame.Clear();

        while (_next < _commands.Count && _commands[_next].Time <= realTime + 1e-6)
        {
            var c = _commands[_next++];
            switch (c.Verb)
            {
                case ScriptVerb.Click: FindButton(runtime, c).Click(); break;
                case ScriptVerb.Press: FindButton(runtime, c).Press(); break;
                case ScriptVerb.Release: FindButton(runtime, c).Release(); break;
                case ScriptVerb.Key:
                    Hold(runtime.Input, c.Key);
                    _releaseNextFrame.Add(c.Key);
                    break;
                case ScriptVerb.KeyDown: Hold(runtime.Input, c.Key); break;
                case ScriptVerb.KeyUp: Release(runtime.Input, c.Key); break;
                case ScriptVerb.Axis: runtime.Input.SetAxis(c.Target, AxisSource, c.Value); break;
                default: afterFrame.Add(c); break;
            }
        }
    }

    private void Hold(InputState input, Key key)
    {
        _held.Add(key);
        input.PressKey(key);
    }

    private void Release(InputState input, Key key)
    {
        _held.Remove(key);
        input.ReleaseKey(key);
    }

    private Button FindButton(Runtime runtime, ScriptCommand c)
    {
        var verb = c.Verb.ToString().ToLowerInvariant();
        var obj = runtime.Find(c.Target)
            ?? throw new ScriptFailure($"{script.FileName}:{c.Line}: no active object named '{c.Target}' to {verb}");
        return obj.GetComponent<Button>() ?? obj.GetComponentInChildren<Button>()
            ?? throw new ScriptFailure($"{script.FileName}:{c.Line}: object '{c.Target}' has no Button to {verb}");
    }
}
