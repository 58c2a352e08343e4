/*
 * Puts a yes/no question in front of the menu's outgoing links and of quitting. A main button's
 * click enters onMainButtonClicked, whose command fills the shared pop-up through
 * UpdatePopUpStatus and then shows it. That step also wires yes and no to the question's own
 * commands, so the answer comes back through onMainButtonClicked to open a link, quit or just
 * close. The listeners on yes and no therefore hold which question is open, and must be replaced
 * whenever the question changes.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Menus;

/// <summary>
/// The Rate, More games, Privacy and Exit buttons and the one yes/no pop-up they share
/// (child 0 of this object). Every action goes through one of twelve command texts.
/// </summary>
public class PopUpManager : Behaviour
{
    public Button? rateButton;
    public Button? moreButton;
    public Button? exitButton;
    public Button? privacyButton;
    public Button? yes;
    public Button? no;
    public Text? heading;
    public Text? description;
    public string moreGamesLink = GameLinks.MoreGames;
    public string privacyPolicyLink = GameLinks.PrivacyPolicy;
    public static PopUpManager? instance;
    public bool level3;
    public bool level7;

    private sealed record PopUp(string Heading, string Description, string YesCommand, string NoCommand);

    /// <summary>
    /// Keys match by exact case, so "rate" finds nothing. Each yes and no command must also be a
    /// key of Commands, or its button silently does nothing.
    /// </summary>
    private static readonly Dictionary<string, PopUp> PopUps = new(StringComparer.Ordinal)
    {
        ["Rate"] = new("RATE US", "DO YOU WANT TO RATE THIS GAME?", "RateYes", "RateNo"),
        ["More"] = new("MORE GAMES", "DO YOU WANT TO VISIT OUR MORE GAMES?", "MoreYes", "MoreNo"),
        ["Privacy"] = new("PRIVACY POLICY", "DO YOU WANT TO VISIT OUR PRIVACY POLICY?", "PrivacyYes", "PrivacyNo"),
        ["Exit"] = new("EXIT GAME", "DO YOU WANT TO QUIT THE GAME?", "ExitYes", "ExitNo"),
    };

    // Built on first use, once per process.
    private static Dictionary<string, Action<PopUpManager>>? _commands;

    /// <summary>
    /// The actions take the manager as an argument instead of capturing one, so this static table
    /// serves whichever manager is clicked and keeps none alive.
    /// </summary>
    private static Dictionary<string, Action<PopUpManager>> Commands => _commands ??= new(StringComparer.Ordinal)
    {
        ["More"] = m => m.ShowPopUp("More"),
        ["Rate"] = m => m.ShowPopUp("Rate"),
        ["Privacy"] = m => m.ShowPopUp("Privacy"),
        ["Exit"] = m =>
        {
            m.ShowPopUp("Exit");
            MenuServices.Interstitial(0);
        },
        ["MoreYes"] = m => m.OpenAndClose(m.moreGamesLink),
        ["RateYes"] = m => m.OpenAndClose(GameLinks.RateThisGame),
        ["PrivacyYes"] = m => m.OpenAndClose(m.privacyPolicyLink),
        ["ExitYes"] = m => m.QuitGame(),
        ["MoreNo"] = m => m.SetPopUpActive(false),
        ["RateNo"] = m => m.SetPopUpActive(false),
        ["ExitNo"] = m => m.SetPopUpActive(false),
        ["PrivacyNo"] = m => m.SetPopUpActive(false),
    };

    /// <summary>The shared pop-up: child 0 of this object.</summary>
    public GameObject? PopUpObject => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    public override void Start()
    {
        rateButton?.OnClick.AddListener(() => onMainButtonClicked("Rate"));
        moreButton?.OnClick.AddListener(() => onMainButtonClicked("More"));
        exitButton?.OnClick.AddListener(() => onMainButtonClicked("Exit"));
        privacyButton?.OnClick.AddListener(() => onMainButtonClicked("Privacy"));
        // Null until the first Start has run; with several managers, the last to start wins.
        instance = this;
    }

    // The scene it belonged to is gone; the static must not keep it in memory.
    public override void OnDestroy()
    {
        // A manager that started later may already have taken the static, and this one's end must
        // not clear it.
        if (instance == this) instance = null;
    }

    public void onMainButtonClicked(string? val)
    {
        // The null test comes first because a dictionary lookup throws on a null key; unknown
        // texts are ignored.
        if (val == null || !Commands.TryGetValue(val, out var command)) return;
        command(this);
    }

    public void UpdatePopUpStatus(string? val)
    {
        if (val == null || !PopUps.TryGetValue(val, out var popUp)) return;
        if (heading != null) heading.Value = popUp.Heading;
        if (description != null) description.Value = popUp.Description;
        // Without this, asking "Rate" and then "Exit" would leave both RateYes and ExitYes on yes,
        // and one click would open the rating link and quit.
        yes?.OnClick.RemoveAllListeners();
        no?.OnClick.RemoveAllListeners();
        yes?.OnClick.AddListener(() => onMainButtonClicked(popUp.YesCommand));
        no?.OnClick.AddListener(() => onMainButtonClicked(popUp.NoCommand));
    }

    public void newGame() => LinkGate.Open(GameLinks.NewGame);

    private void ShowPopUp(string name)
    {
        UpdatePopUpStatus(name);
        SetPopUpActive(true);
    }

    private void OpenAndClose(string url)
    {
        LinkGate.Open(url);
        SetPopUpActive(false);
        // Yes now does nothing until UpdatePopUpStatus wires it for the next question.
        yes?.OnClick.RemoveAllListeners();
    }

    private void SetPopUpActive(bool active) => PopUpObject?.SetActive(active);

    /// <summary>Saves progress first, so nothing written this frame is lost, then ends the program.</summary>
    private void QuitGame()
    {
        Store.Flush();
        Runtime.Quit();
    }
}
