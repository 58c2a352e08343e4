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
/// frame; screenshots, dumps and quitting act after it, on what that frame produced. Keys are
/// only held here: <see cref="KeyFeed"/> hands them to the game with the keyboard's, so a
/// script can press whatever a player can, the window's own keys too.
/// </summary>
public sealed class ScriptRunner(Script script)
{
    public const string AxisSource = "script";

    private readonly IReadOnlyList<ScriptCommand> _commands = script.Commands;
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _releaseNextFrame = new();
    private int _next;

    public bool Finished => _next >= _commands.Count;

    public string FileName => script.FileName;

    /// <summary>Commands carried out so far.</summary>
    public int Done => _next;

    public int Total => _commands.Count;

    /// <summary>Keys the script is holding down this frame.</summary>
    public bool Holds(Key key) => _held.Contains(key);

    public IReadOnlyCollection<Key> HeldKeys => _held;

    /// <summary>Carries out the input commands due at <paramref name="realTime"/>; the rest go to <paramref name="afterFrame"/>.</summary>
    public void BeforeFrame(Runtime runtime, double realTime, List<ScriptCommand> afterFrame)
    {
        foreach (var key in _releaseNextFrame) _held.Remove(key);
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
                    _held.Add(c.Key);
                    _releaseNextFrame.Add(c.Key);
                    break;
                case ScriptVerb.KeyDown: _held.Add(c.Key); break;
                case ScriptVerb.KeyUp: _held.Remove(c.Key); break;
                case ScriptVerb.Axis: runtime.Input.SetAxis(c.Target, AxisSource, c.Value); break;
                default: afterFrame.Add(c); break;
            }
        }
    }

    private Button FindButton(Runtime runtime, ScriptCommand c)
    {
        var verb = c.Verb.ToString().ToLowerInvariant();
        var obj = runtime.Find(c.Target)
            ?? throw new ScriptFailure($"{script.FileName}:{c.Line}: no active object named '{TextEcho.Of(c.Target)}' to {verb}");
        return obj.GetComponent<Button>() ?? obj.GetComponentInChildren<Button>()
            ?? throw new ScriptFailure($"{script.FileName}:{c.Line}: object '{TextEcho.Of(c.Target)}' has no Button to {verb}");
    }
}
