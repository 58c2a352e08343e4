using Vantor.Engine.Core;

namespace Vantor.Engine.Animation;

/// <summary>
/// The enabled animators of a runtime, advanced together in the animation phase of the frame.
/// An animator that is disabled while the list runs leaves a hole that is closed afterwards.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator?> _animators = new();
    private int _holes;
    private bool _advancing;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>How many animators are enabled.</summary>
    public int Count => _animators.Count - _holes;

    internal void Add(Animator a)
    {
        if (a.SystemSlot >= 0) return;
        a.SystemSlot = _animators.Count;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = a.SystemSlot;
        if (i < 0) return;
        _animators[i] = null;
        a.SystemSlot = -1;
        _holes++;
        if (!_advancing) Compact();
    }

    /// <summary>Moves every enabled animator on by <paramref name="dt"/> game seconds times its speed.</summary>
    internal void Advance(float dt)
    {
        _advancing = true;
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a == null || !a.IsActiveAndEnabled) continue;
            try
            {
                a.Advance(dt * a.Speed);
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"animator on '{a.Name}' failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        _advancing = false;
        Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a == null) continue;
            _animators[w] = a;
            a.SystemSlot = w++;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = 0;
    }
}
