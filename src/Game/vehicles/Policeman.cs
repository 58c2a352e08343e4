using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Vehicles;

/// <summary>How a police car lets its policeman out: the door swings open and he steps out at the handle, a character of his own.</summary>
internal static class Policeman
{
    public static void OpenDoor(Transform? door)
    {
        if (door != null) door.LocalRotation = MathUtil.FromEuler(0f, 45f, 0f);
    }

    /// <summary>Everything he carries comes on; his body and collider join the world; he leaves the car's hierarchy.</summary>
    public static void StepOut(GameObject? driver, Transform? at, List<Behaviour> components)
    {
        if (driver == null || !driver.IsAlive) return;
        // Out of his seat, he is the car's driver no more.
        var seat = driver.Transform.Root.GameObject.GetComponent<CarComponents>();
        if (seat != null && seat.driver == driver)
        {
            seat.driver = null;
            seat.driving = false;
        }
        if (at != null) driver.Transform.Position = at.Position;
        components.Clear();
        components.AddRange(driver.Behaviours);
        foreach (var b in components) b.Enabled = true;
        foreach (var collider in driver.GetComponents<Collider>()) collider.Enabled = true;
        var body = driver.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        // Seated he holds the driving pose; out of the car his own animation shows.
        var model = driver.GetComponent<CharacterModel>();
        if (model != null) model.PoseOverride = null;
        driver.Transform.SetParent(null);
    }
}
