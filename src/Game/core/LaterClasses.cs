using Vantor.Engine.Core;

namespace Vantor.Game.Core;

/// <summary>
/// Lookups of behaviours that live in other parts of the game (traffic destruction, tutorials)
/// by class name, so the core does not depend on them and starts seeing them as soon as they
/// exist. Each use is a call site to turn into a typed lookup once its class is in.
/// </summary>
internal static class LaterClasses
{
    public const string DestroyGameObject = "DestroyGameObject";
    public const string ShootingTutorial = "ShootingTutorial";
    public const string RopeThrowTutorial = "RopeThrowTutorial";
    public const string NewCutSceneManager = "NewCutSceneManager";

    public static bool Has(GameObject? obj, string className)
    {
        if (obj == null) return false;
        foreach (var b in obj.Behaviours)
            if (b.IsAlive && b.GetType().Name == className) return true;
        return false;
    }

    /// <summary>Active objects carrying an enabled behaviour of that class.</summary>
    public static List<GameObject> ObjectsWith(Runtime runtime, string className)
    {
        var found = new List<GameObject>();
        foreach (var obj in runtime.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var b in obj.Behaviours)
            {
                if (!b.IsAlive || !b.Enabled || b.GetType().Name != className) continue;
                found.Add(obj);
                break;
            }
        }
        return found;
    }

    /// <summary>Calls the operation on the first live object carrying a behaviour of that class; false when there is none.</summary>
    public static bool Call(Runtime runtime, string className, string operation)
    {
        foreach (var obj in runtime.Objects)
        {
            if (!obj.IsAlive || !Has(obj, className)) continue;
            obj.SendMessage(operation);
            return true;
        }
        return false;
    }
}
