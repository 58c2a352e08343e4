using Vantor.Engine.Core;

namespace Vantor.Engine.Tweening;

// Placeholder until the tween module lands.
public sealed class TweenSystem
{
    private readonly Runtime _runtime;
    internal TweenSystem(Runtime runtime) => _runtime = runtime;
    internal void Advance() { }
}
