using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// The hero's health bar, on the interface object named "phealth": hits drain its fill by the
/// frame time times their amount; when it is empty the hero dies once (controls hidden,
/// "Dead" played) and the failed panel shows 5 seconds later.
/// </summary>
/// <remarks>
/// On the desktop the keyboard drives the hero as well as the on-screen controls, so a dead
/// hero's controller is locked too; otherwise it would walk about in its death pose.
/// </remarks>
public class PlayerHealthHandler : Behaviour
{
    public const string ObjectName = "phealth";
    public const float GameOverDelay = 5f;

    public GameObject? FailedPanel;
    public Image? playerHealthItem;
    public static bool playerdead;
    public GameObject? Player;
    public bool called;
    public GameObject? MobileControls;

    public override void Start()
    {
        playerHealthItem = GetComponent<Image>();
        playerdead = false;
        Player = Runtime.FindWithTag("Player");
    }

    public void ReducePlayerHealth(float amount)
    {
        if (!float.IsFinite(amount))
        {
            Log.Warn($"{Name}: health damage must be a number, not {amount}");
            return;
        }
        if (LevelWon) return;
        if (playerHealthItem != null) playerHealthItem.FillAmount -= Time.DeltaTime * amount;
    }

    /// <summary>A won level keeps its hero standing: he cannot answer the enemies under the complete panel.</summary>
    private static bool LevelWon => MainManger.Instance?.levelWon == true;

    public override void Update()
    {
        if (playerHealthItem == null || playerHealthItem.FillAmount > 0f || called || LevelWon) return;
        KnockDown(Player);
        Invoke(nameof(GameOverFunction), GameOverDelay);
    }

    /// <summary>
    /// The hero's controller health ran out: the hero goes down as with an empty bar, but the
    /// caller fails the level. False, and nothing done, when the hero is already down, so one
    /// death never fails a level twice.
    /// </summary>
    public bool ControllerHealthGone(ThirdPersonController controller)
    {
        if (called || LevelWon) return false;
        KnockDown(controller.GameObject);
        return true;
    }

    private void KnockDown(GameObject? hero)
    {
        playerdead = true;
        called = true;
        MobileControls?.SetActive(false);
        hero?.GetComponent<Animator>()?.Play(HeroAnimations.Dead);
        var controller = hero?.GetComponent<ThirdPersonController>();
        if (controller != null)
        {
            controller.lockMovement = true;
            controller.meleeInputEnabled = false;
        }
        hero?.GetComponent<FreeClimb>()?.LetGo();
    }

    public void GameOverFunction()
    {
        Log.Info("GameOver Called");
        FailedPanel?.SetActive(true);
        Log.Info("GameOvered");
    }
}
