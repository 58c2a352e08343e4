using System.Runtime.ExceptionServices;

namespace Vantor.Engine.UI;

/// <summary>
/// Listeners kept in an array that is replaced on every change, so an invocation in progress
/// is unaffected by listeners added or removed meanwhile, and invoking allocates nothing.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private TListener[] _listeners = Array.Empty<TListener>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new TListener[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the most recently added occurrence; unknown listeners are ignored.</summary>
    public void RemoveListener(TListener listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var shrunk = new TListener[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, i);
        Array.Copy(_listeners, i + 1, shrunk, i, shrunk.Length - i);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<TListener>();

    /// <summary>
    /// Calls every listener; one that throws does not stop the rest, and the first failure
    /// is rethrown afterwards for the caller's guard to report.
    /// </summary>
    protected void InvokeEach<TArg>(TArg arg, Action<TListener, TArg> call)
    {
        var listeners = _listeners;
        ExceptionDispatchInfo? failure = null;
        foreach (var l in listeners)
        {
            try
            {
                call(l, arg);
            }
            catch (Exception ex)
            {
                failure ??= ExceptionDispatchInfo.Capture(ex);
            }
        }
        failure?.Throw();
    }
}

/// <summary>An interface event without arguments (click, press, release).</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke() => InvokeEach(0, static (l, _) => l());
}

/// <summary>An interface event carrying a value (a slider's new value).</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => InvokeEach(value, static (l, v) => l(v));
}
