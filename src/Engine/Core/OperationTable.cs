/*
 * Uses reflection to learn what a behaviour type offers and keeps the answers in static concurrent
 * dictionaries. OperationTable.Find takes a type and a name; on a miss, Resolve searches the class
 * chain and Make wraps the method it finds in a delegate. HookTable.For instead tests which of
 * Behaviour's own hooks a type overrides and packs the result into flags, the kind
 * Runtime.Register tests to choose update lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantor.Engine.Core;

/// <summary>
/// Resolves operation names (timed calls, animation events, messages) to calls, once per
/// type and name. Operations are public or private instance methods without parameters.
/// </summary>
public static class OperationTable
{
    /// <summary>
    /// Null is cached too, so a name that matched nothing is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();
    private static readonly MethodInfo MakeMethod =
        typeof(OperationTable).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Behaviour>? Find(Type type, string operation) =>
        Cache.GetOrAdd((type, operation), static key => Resolve(key.Item1, key.Item2));

    private static Action<Behaviour>? Resolve(Type type, string name)
    {
        // Climbs one class at a time because GetMethod on a derived type does not return private
        // methods of its bases; the most derived void match wins.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m != null && m.ReturnType == typeof(void))
                return (Action<Behaviour>)MakeMethod.MakeGenericMethod(t).Invoke(null, new object[] { m })!;
        }
        return null;
    }

    private static Action<Behaviour> Make<T>(MethodInfo method) where T : Behaviour
    {
        // An open delegate takes the instance as its argument, so later calls avoid reflection;
        // the cast requires a behaviour of the class that declares the method.
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
        return b => call((T)b);
    }
}

/// <summary>Which hooks a behaviour type overrides, so the loop and the physics only call those.</summary>
internal static class HookTable
{
    [Flags]
    internal enum Hooks
    {
        /// <summary>
        /// Powers of two let hooks combine: overriding Update and LateUpdate gives 2 | 4 = 6.
        /// </summary>
        None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4,
        TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32, CollisionEnter = 64, CollisionExit = 128,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var h = Hooks.None;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) h |= Hooks.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.Update))) h |= Hooks.Update;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) h |= Hooks.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Physics.Collider))) h |= Hooks.TriggerEnter;
        if (Overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Physics.Collider))) h |= Hooks.TriggerStay;
        if (Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Physics.Collider))) h |= Hooks.TriggerExit;
        if (Overrides(t, nameof(Behaviour.OnCollisionEnter), typeof(Physics.Collision))) h |= Hooks.CollisionEnter;
        if (Overrides(t, nameof(Behaviour.OnCollisionExit), typeof(Physics.Collision))) h |= Hooks.CollisionExit;
        return h;
    });

    /// <summary>
    /// The lookup finds the most derived version, so an override inherited from an intermediate
    /// class counts as well.
    /// </summary>
    private static bool Overrides(Type t, string name, params Type[] parameters) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, parameters)!.DeclaringType != typeof(Behaviour);
}
