using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Platform.Pedestrians;

namespace Vantor.Game.Vehicles;

/// <summary>
/// The AI driver of a car the hero takes over: he sits in his seat while he drives, and once
/// the hero climbs in (the get-in sequence clears <see cref="driving"/>, or calls
/// <see cref="ThrowOutDriver"/>) he is thrown out by the door as a rag doll, cries out, and is
/// gone 8 seconds later.
/// </summary>
public partial class CarComponents
{
    public const float DriverRemoveDelay = 8f;

    public override void Update()
    {
        if (driver != null && !driving) ThrowOutDriver();
    }

    public void ThrowOutDriver()
    {
        var thrown = driver;
        if (thrown == null) return;
        driving = false;
        if (handleTrigger != null)
        {
            thrown.Transform.Position = handleTrigger.Transform.Position;
            thrown.Transform.Rotation = handleTrigger.Transform.Rotation;
        }
        if (!isPlayed)
        {
            MainManger.Instance?.scream?.Play();
            isPlayed = true;
        }
        ThrownDriver.Throw(thrown, deathSoundClips, DriverRemoveDelay);
        driver = null;
    }
}

/// <summary>The bike's rider goes the same way, off the seat where he was, and is gone 10 seconds later.</summary>
public partial class BikeComponents
{
    public const float RiderRemoveDelay = 10f;

    public override void Update()
    {
        if (driver != null && !driving) ThrowOutDriver();
    }

    public void ThrowOutDriver()
    {
        var thrown = driver;
        if (thrown == null) return;
        driving = false;
        MainManger.Instance?.needBike?.Play();
        ThrownDriver.Throw(thrown, deathSoundClips, RiderRemoveDelay);
        driver = null;
    }
}

internal static class ThrownDriver
{
    /// <summary>Limp, crying out with one of the clips, out of the vehicle's hierarchy, and removed after <paramref name="removeAfter"/> seconds.</summary>
    public static void Throw(GameObject driver, List<AudioClip> cries, float removeAfter)
    {
        Ragdoll.Release(driver);
        var voice = driver.GetComponent<AudioSource>();
        if (voice != null && cries.Count > 0)
        {
            voice.Clip = cries[driver.Runtime.Random.Next(cries.Count)];
            voice.Play();
        }
        driver.Runtime.Destroy(driver, removeAfter);
        driver.Transform.SetParent(null);
    }
}
