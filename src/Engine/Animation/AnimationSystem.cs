using Vantor.Engine.Core;

namespace Vantor.Engine.Animation;

// Placeholder until the animation module lands.
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    internal AnimationSystem(Runtime runtime) => _runtime = runtime;
    internal void Advance(float dt) { }
}
