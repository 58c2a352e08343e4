using Vantor.Engine.Core;
using Vantor.Engine.Persistence;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;

namespace Vantor.Game.Tutorial;

/// <summary>
/// The menu's tutorial mode, played in the city: the first level's hero teaches the car and the
/// weapon, the rope hero's level the rope and the pull. When the hero's lessons are done a panel
/// leads on to the rope hero's level, and after the pull a last panel closes the tutorial.
/// Ordinary play shows the same hints on those two levels without these panels.
/// </summary>
public class TutorialTour : Behaviour
{
    /// <summary>How often the lessons are checked, and the pause before a panel follows the last hint.</summary>
    public const float CheckEvery = 0.5f;
    public const float PanelDelay = 1.5f;

    public GameObject? nextLessonPanel;
    public GameObject? completePanel;

    private double _doneSince = -1;
    private bool _shown;

    /// <summary>The level the tutorial opens on: the first, unless its car and weapon lessons are done.</summary>
    public static int FirstLevel(ProgressStore store) =>
        store.HasKey(TutorialManager.GetInKey) && store.HasKey(TutorialManager.WeaponHintKey) ? RopeLevel : 0;

    /// <summary>The first level of the rope hero, who carries the rope lessons.</summary>
    public static int RopeLevel
    {
        get
        {
            for (int i = 0; i < Levels.Count; i++)
                if (Levels.VariantOf(i) == HeroVariant.Rope) return i;
            return 0;
        }
    }

    public override void Start()
    {
        if (MainMenuHandler.isTutorial) InvokeRepeating(nameof(CheckLessons), CheckEvery, CheckEvery);
    }

    public void CheckLessons()
    {
        if (_shown) return;
        var hero = MainManger.Instance?._Player;
        var tutorial = TutorialManager.instance;
        if (hero == null || !tutorial.IsLive()) return;
        bool ropeHero = hero.GetComponent<RopeThrowTutorial>() != null;
        bool done = ropeHero
            ? TutorialManager.isthrowRopeCompleted && TutorialManager.isPullCarCompleted
            : Store.HasKey(TutorialManager.GetInKey) && Store.HasKey(TutorialManager.WeaponHintKey);
        if (!done || tutorial!.StepShown != null)
        {
            _doneSince = -1;
            return;
        }
        if (_doneSince < 0) _doneSince = Time.Time;
        if (Time.Time - _doneSince < PanelDelay) return;
        _shown = true;
        CancelInvoke(nameof(CheckLessons));
        if (ropeHero)
        {
            completePanel?.SetActive(true);
            VoiceLine.Say(SoundController.instance?.stayStrong);
        }
        else nextLessonPanel?.SetActive(true);
    }

    /// <summary>On to the rope hero's level, still in the tutorial.</summary>
    public void NextLesson()
    {
        MainMenuHandler.levelIndex = RopeLevel;
        Scenes.Load(Scenes.ActiveBuildIndex);
    }

    /// <summary>The tutorial is over; the level goes on as ordinary play.</summary>
    public void PlayOn()
    {
        MainMenuHandler.isTutorial = false;
        completePanel?.SetActive(false);
        nextLessonPanel?.SetActive(false);
    }
}
