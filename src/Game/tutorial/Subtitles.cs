using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Tutorial;

/// <summary>The strip that shows the words of the voice line being spoken, for as long as it is asked to.</summary>
public class Subtitles : Behaviour
{
    public static Subtitles? instance;

    /// <summary>The strip, shown while a line is up.</summary>
    public GameObject? bar;
    public Text? label;

    private double _hideAt;

    /// <summary>The words showing now; null when the strip is hidden.</summary>
    public string? Showing => bar != null && bar.ActiveInHierarchy ? label?.Value : null;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> of real time, in place of any line before it.</summary>
    public void Show(string text, float seconds)
    {
        if (label != null) label.Value = text;
        bar?.SetActive(true);
        _hideAt = Time.RealTime + seconds;
    }

    public override void Update()
    {
        // Real time, as the voice plays on while the game is paused.
        if (bar != null && bar.ActiveSelf && Time.RealTime >= _hideAt) bar.SetActive(false);
    }
}
