using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Platform.Pedestrians;

namespace Vantor.Game.Vehicles;

/// <summary>
/// The AI driver of a car the hero takes over: he sits in his seat while he drives, and once
/// the hero climbs in (the get-in sequence clears <see cref="driving"/>, or something calls
/// <see cref="ThrowOutDriver"/>) he is put out by the door as a rag doll, cries out, and is
/// gone 8 seconds later.
/// </summary>
public partial class CarComponents
{
    public const float DriverRemoveDelay = 8f;

    public void ThrowOutDriver()
    {
        driving = false;
        Update();
    }

    private void HandOver(GameObject thrown)
    {
        if (!isPlayed)
        {
            MainManger.Instance?.scream?.Play();
            isPlayed = true;
        }
        ThrownDriver.Throw(thrown, deathSoundClips, DriverRemoveDelay);
        onDriverThrownOut?.Invoke(thrown);
    }
}

/// <summary>The bike's rider goes the same way, off the seat where he was, and is gone 10 seconds later.</summary>
public partial class BikeComponents
{
    public const float RiderRemoveDelay = 10f;

    public void ThrowOutDriver()
    {
        driving = false;
        Update();
    }

    private void HandOver(GameObject thrown)
    {
        MainManger.Instance?.needBike?.Play();
        ThrownDriver.Throw(thrown, deathSoundClips, RiderRemoveDelay);
        onDriverThrownOut?.Invoke(thrown);
    }
}

internal static class ThrownDriver
{
    /// <summary>Limp, crying out with one of the clips, and removed after <paramref name="removeAfter"/> seconds.</summary>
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
    }
}
