using Vantor.Engine.Core;

namespace Vantor.Game.Core;

/// <summary>
/// Lookups of behaviours that live in other parts of the game (the tutorials)
/// by class name, so the core does not depend on them and starts seeing them as soon as they
/// exist. Each use is a call site to turn into a typed lookup once its class is in.
/// </summary>
internal static class LaterClasses
{
    public const string ShootingTutorial = "ShootingTutorial";
    public const string RopeThrowTutorial = "RopeThrowTutorial";

    public static bool Has(GameObject? obj, string className)
    {
        if (obj == null) return false;
        foreach (var b in obj.Behaviours)
            if (b.IsAlive && b.GetType().Name == className) return true;
        return false;
    }
}
