using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Controller;

/// <summary>Orbits behind its target with the look axes.</summary>
public class ThirdPersonCamera : Behaviour
{
    public Transform? target;
}
