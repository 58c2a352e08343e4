using Vantor.Engine.Core;

namespace Vantor.Engine.Animation;

// Placeholder until the animation module lands.
public sealed class Animator : Behaviour
{
    public string CurrentState { get; private set; } = "";
    public float NormalizedTime { get; private set; }
}
