using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// The subtitle bar of an entry: its lines show one at a time with the speaker's name, each
/// typed by its own dialogue behaviour; OK (or, in an entry that runs by itself, a pause after
/// the line is typed) goes on to the next line, and after the last one the bar goes.
/// </summary>
public class DialogueSequence : Behaviour
{
    public List<GameObject> lines = new();
    public List<string> speakers = new();
    public Text? speakerLabel;
    /// <summary>Seconds after a line is typed before the next one shows by itself; 0 waits for OK.</summary>
    public float autoAdvance;
    /// <summary>Shown once the last line is done (the entry's action button, say).</summary>
    public GameObject? afterLast;

    private int _line = -1;
    private float _typedFor;

    public int Line => _line;
    public string? Speaker => _line >= 0 && _line < speakers.Count ? speakers[_line] : null;
    public TypewriterText? Current => _line >= 0 && _line < lines.Count ? lines[_line].GetComponent<TypewriterText>() : null;

    public override void OnEnable()
    {
        foreach (var line in lines) line.SetActive(false);
        _line = -1;
        Next();
    }

    public override void Update()
    {
        if (autoAdvance <= 0f || Current is not { OkShown: true }) return;
        _typedFor += Time.DeltaTime;
        if (_typedFor >= autoAdvance) Next();
    }

    /// <summary>The OK button of every line.</summary>
    public void Next()
    {
        if (Current?.okBtn is { } ok) ok.SetActive(false);
        if (_line >= 0 && _line < lines.Count) lines[_line].SetActive(false);
        _line++;
        _typedFor = 0f;
        if (_line >= lines.Count)
        {
            afterLast?.SetActive(true);
            GameObject.SetActive(false);
            return;
        }
        if (speakerLabel != null) speakerLabel.Value = Speaker ?? "";
        lines[_line].SetActive(true);
    }
}
