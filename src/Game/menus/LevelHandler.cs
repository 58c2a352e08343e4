using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Game.Content;

namespace Vantor.Game.Menus;

/// <summary>
/// Decides what a level opens with: the one-time opening cut scene or the mission briefing,
/// and shows the play groups of the level's hero variant once the briefing is done.
/// </summary>
public class LevelHandler : Behaviour
{
    public GameObject? instructionsPanel;
    public GameObject? instructionObject;
    public GameObject? speedAndRope;
    public GameObject? ninjaMode;
    public GameObject? weaponSelectBtn;
    public GameObject? throwRope;
    public GameObject? cutScene;
    public static LevelHandler? instance;
    public bool isCutScene;
    public bool showInstructions;
    public bool startGameDirectly;
    public AudioSource? buttonSound;

    public const string CutScenePlayedKey = "IsCutScenePlayed";

    public override void Awake()
    {
        Time.TimeScale = 1f;
        if (!instance.IsLive()) instance = this;
        if (startGameDirectly)
        {
            speedAndRope?.SetActive(true);
            return;
        }
        if (isCutScene || !Store.HasKey(CutScenePlayedKey))
        {
            cutScene?.SetActive(true);
            speedAndRope?.SetActive(false);
            ninjaMode?.SetActive(false);
            Store.SetInt(CutScenePlayedKey, 1);
        }
        else
        {
            instructionsPanel?.SetActive(true);
            instructionObject?.SetActive(true);
        }
        buttonSound = GetComponent<AudioSource>();
    }

    // The scene it belonged to is gone; the static must not keep it in memory.
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void showMainGame()
    {
        int level = MainMenuHandler.levelIndex;
        // The outgoing group switches off before the incoming one switches on.
        if (MenuLevels.IsNinja(level))
        {
            speedAndRope?.SetActive(false);
            ninjaMode?.SetActive(true);
        }
        else
        {
            ninjaMode?.SetActive(false);
            speedAndRope?.SetActive(true);
        }
        if ((level != 0 || Store.GetInt("ShowWeaponSelctionBtn") == 1) && weaponSelectBtn != null)
        {
            weaponSelectBtn.SetActive(true);
            SetChildActive(weaponSelectBtn, 0, false);
        }
        if (level != 1 && throwRope != null)
        {
            throwRope.SetActive(true);
            SetChildActive(throwRope, 1, false);
        }
        cutScene?.SetActive(false);
    }

    public void EnableGame()
    {
        showMainGame();
        instructionsPanel?.SetActive(false);
        instructionObject?.SetActive(false);
    }

    public void MissionOk()
    {
        InstructionsLevel.instance?.EnableLevel();
        if (instructionsPanel != null) SetChildActive(instructionsPanel, 0, false);
        buttonSound?.Play();
    }

    private static void SetChildActive(GameObject parent, int child, bool active)
    {
        if (parent.Transform.ChildCount > child) parent.Transform.GetChild(child).GameObject.SetActive(active);
    }
}
