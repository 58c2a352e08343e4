using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Menus;

/// <summary>
/// The mission briefing: names the level's hero variant and, after OK, plays the variant's
/// briefing state whose animation events drive the three demonstration figures.
/// </summary>
public class InstructionsLevel : Behaviour
{
    public Animator? speedAnim;
    public Animator? ropeAnim;
    public Animator? myNinjaAnim;
    public GameObject? rope;
    public GameObject? loadingPanel;
    public List<string> levelType = new();
    public Text? heading;
    public static InstructionsLevel? instance;

    public sealed record MissionKind(string Heading, string BriefingState);

    /// <summary>Heading and briefing state of each entry of <see cref="levelType"/>.</summary>
    public static readonly IReadOnlyDictionary<string, MissionKind> Kinds = new Dictionary<string, MissionKind>(StringComparer.Ordinal)
    {
        ["speed"] = new("Vantor Mission", "speedMission"),
        ["rope"] = new("Lassik Mission", "ropeMission"),
        ["ninja"] = new("Kuroden Mission", "ninjaMission"),
    };

    public override void Awake() => instance = this;

    // The scene it belonged to is gone; the static must not keep it in memory.
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        if (CurrentKind() is { } kind && heading != null) heading.Value = kind.Heading;
    }

    /// <summary>The kind of the chosen level, or null when the list has no known entry for it.</summary>
    public MissionKind? CurrentKind()
    {
        int level = MainMenuHandler.levelIndex;
        if (level < 0 || level >= levelType.Count) return null;
        return Kinds.GetValueOrDefault(levelType[level] ?? "");
    }

    public void EnableLevel()
    {
        var kind = CurrentKind();
        if (kind == null) return;
        if (kind.BriefingState == "speedMission") Log.Info("SpeedMission");
        GetComponent<Animator>()?.Play(kind.BriefingState);
    }

    public void EnableSpeedRun() => speedAnim?.SetTrigger("run");
    public void EnableRopeRun() => ropeAnim?.SetTrigger("run");
    public void EnableNinjaRun() => myNinjaAnim?.SetTrigger("run");
    public void EnableSpeedWallRun() => speedAnim?.SetTrigger("wallRun");

    public void EnableRopeSwing()
    {
        ropeAnim?.SetTrigger("swing");
        Invoke(nameof(EnableRope), 1f);
    }

    public void EnableNinjaJump() => myNinjaAnim?.SetTrigger("fly");
    public void EnableRope() => rope?.SetActive(true);

    public void EnableGame()
    {
        LevelHandler.instance?.EnableGame();
        loadingPanel?.SetActive(true);
    }
}
