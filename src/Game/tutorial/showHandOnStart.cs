using Vantor.Engine.Core;

namespace Vantor.Game.Tutorial;

/// <summary>A pointing hand on the weapon button, shown once per installation after the weapon hint.</summary>
public class showHandOnStart : Behaviour
{
    /// <summary>How long the hand points before it goes by itself.</summary>
    public const float ShowSeconds = 6f;

    public GameObject? handImage;

    public void ShowHandImage()
    {
        if (Store.HasKey(TutorialManager.HandKey)) return;
        Store.SetInt(TutorialManager.HandKey, 1);
        handImage?.SetActive(true);
        Invoke(nameof(HideHandImage), ShowSeconds);
    }

    public void HideHandImage() => handImage?.SetActive(false);
}
