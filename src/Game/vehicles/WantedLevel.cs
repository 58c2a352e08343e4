using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Vehicles;

/// <summary>
/// The wanted level: how many police cars have come for the hero and not been wrecked, shown
/// as a bar of stars (one fifth per star, full from five on) that hides itself at zero. It
/// never goes below zero.
/// </summary>
public class WantedLevel : Behaviour
{
    public const int Stars = 5;

    public static WantedLevel? instance;

    public GameObject? wantedLevelObj;
    public Image? wantedLevelBar;
    public int wantedLevelNumber;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void UpdateWantedLevel()
    {
        Log.Info(wantedLevelNumber.ToString(CultureInfo.InvariantCulture));
        if (wantedLevelNumber <= 0)
        {
            wantedLevelNumber = 0;
            wantedLevelObj?.SetActive(false);
            return;
        }
        wantedLevelObj?.SetActive(true);
        if (wantedLevelBar != null) wantedLevelBar.FillAmount = 2f * wantedLevelNumber / 10f;
    }

    /// <summary>One more police car has come.</summary>
    public void Raise()
    {
        wantedLevelNumber++;
        UpdateWantedLevel();
    }

    /// <summary>What the state dump shows: the stars, and the police cars chasing (and of them, running red lights), stopped with their policeman out, and wrecked.</summary>
    public object Report()
    {
        int chasing = 0, inPursuit = 0, policemenOut = 0, wrecked = 0;
        foreach (var car in Runtime.FindObjectsOfType<FollowPlayerByPoliceCar>(includeInactive: true))
        {
            if (car.isDestroyed) wrecked++;
            else if (car.Enabled) chasing++;
            if (car.PoliceCar?.GetComponent<TrafficCar>() is { pursuit: true }) inPursuit++;
            if (car.isPoliceActive) policemenOut++;
        }
        return new
        {
            level = wantedLevelNumber,
            barFill = wantedLevelBar?.FillAmount ?? 0f,
            shown = wantedLevelObj?.ActiveInHierarchy ?? false,
            chasing,
            inPursuit,
            policemenOut,
            wrecked,
        };
    }
}
