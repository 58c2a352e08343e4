using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Traffic;

/// <summary>Spawns traffic around the camera it sits on; the game flips its switches.</summary>
public class TrafficSpawner : Behaviour
{
    public bool createVehicles = true;
    public bool createHumans = true;
    /// <summary>The police call: the next vehicle spawned is a police car.</summary>
    public bool isPoliceCar;
}
