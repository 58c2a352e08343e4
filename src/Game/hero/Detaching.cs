using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Hero;

/// <summary>Lets itself go from its parent before its first frame.</summary>
public class destroyParent : Behaviour
{
    public override void Start() => Transform.SetParent(null, worldPositionStays: true);
}

/// <summary>Switches a set of behaviours together, from a binding of the scene.</summary>
public class DisableComponents : Behaviour
{
    public List<Behaviour> _scripts = new();

    public void DisableScripts(bool val)
    {
        foreach (var script in _scripts)
            if (script != null) script.Enabled = val;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        Log.Info("Inside Disable Scripts");
    }
}

/// <summary>Each time it is enabled, hands every collider and body below it to physics, so the character collapses.</summary>
public class EnableRagdoll : Behaviour
{
    public List<Collider> colliders = new();
    public List<Rigidbody> bodies = new();

    public override void OnEnable()
    {
        colliders = GetComponentsInChildren<Collider>();
        bodies = GetComponentsInChildren<Rigidbody>();
        foreach (var collider in colliders) collider.Enabled = true;
        foreach (var body in bodies) body.IsKinematic = false;
    }
}
