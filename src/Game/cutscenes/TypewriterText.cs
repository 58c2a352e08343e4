using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Menus;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// Types a message into a label letter by letter, one pause before each letter, behind a
/// leading space; the OK button comes up with the last letter. Every enable starts afresh.
/// The three dialogue behaviours differ only in which message they type and what they play.
/// </summary>
public abstract class TypewriterText : Behaviour
{
    public string[] message = Array.Empty<string>();
    protected string currentWord = "";
    public float letterPause = 0.05f;
    public Text? myText;
    public GameObject? okBtn;
    protected int i;

    private string _text = "";
    private int _typed;
    private double _startedAt;

    /// <summary>The text typed so far, leading space included.</summary>
    public string CurrentWord => currentWord;

    public bool OkShown => okBtn != null && okBtn.ActiveSelf;

    public override void OnEnable()
    {
        currentWord = " ";
        i = MessageIndex();
        _text = MessageAt(i);
        _typed = 0;
        _startedAt = Time.Time;
        OnTypingStarts();
        // Nothing to type would leave the dialogue waiting for an OK that never comes.
        if (_text.Length == 0) okBtn?.SetActive(true);
    }

    public override void Update()
    {
        // Each letter is due one pause after the one before, counted from the start, so slow
        // frames never stretch the whole text.
        double elapsed = Time.Time - _startedAt;
        while (_typed < _text.Length && elapsed >= (_typed + 1) * (double)letterPause - 1e-6)
        {
            currentWord += _text[_typed++];
            OnLetter();
            if (_typed == _text.Length) okBtn?.SetActive(true);
        }
        if (myText != null) myText.Value = currentWord;
    }

    protected abstract int MessageIndex();

    protected virtual void OnTypingStarts() { }

    protected virtual void OnLetter() { }

    private string MessageAt(int index)
    {
        if (index >= 0 && index < message.Length) return message[index] ?? "";
        Log.Warn($"{GetType().Name} on '{Name}': no message {index} (it has {message.Length}); nothing to type");
        return "";
    }
}

/// <summary>The level's story text, chosen by the selected level, with the level's voice-over.</summary>
public class PlayingText : TypewriterText
{
    public bool playTickSound;
    public AudioSource? audio;
    public AudioClip?[] sounds = Array.Empty<AudioClip?>();
    /// <summary>The tick played at each letter when <see cref="playTickSound"/> is on.</summary>
    public AudioClip? tick = ClipLibrary.Get("click");

    protected override int MessageIndex() => MainMenuHandler.levelIndex;

    protected override void OnTypingStarts()
    {
        if (audio == null) return;
        audio.Clip = i >= 0 && i < sounds.Length ? sounds[i] : null;
        audio.Play();
    }

    // The tick goes over the voice-over; restarting the source would cut the voice at every letter.
    protected override void OnLetter()
    {
        if (playTickSound) audio?.PlayOneShot(tick);
    }
}

/// <summary>A fixed text that ticks at each letter unless <see cref="shouldPlay"/> is set.</summary>
public class PlayingTextCompleted : TypewriterText
{
    public bool shouldPlay;
    public AudioSource? audio;
    public AudioSource? missionsAudio;

    protected override int MessageIndex() => 0;

    protected override void OnLetter()
    {
        if (!shouldPlay) audio?.Play();
    }
}

/// <summary>A fixed text typed in silence, with the mission voice-over when it opens the story.</summary>
public class PlayingTextReceive : TypewriterText
{
    public AudioClip?[] missionSounds = Array.Empty<AudioClip?>();
    public bool shouldPlay;
    public AudioSource? audio;
    public AudioSource? missionsAudio;
    public bool isInitialStory;

    protected override int MessageIndex() => 0;

    protected override void OnTypingStarts()
    {
        if (!isInitialStory || missionsAudio == null) return;
        missionsAudio.Clip = missionSounds.Length > 0 ? missionSounds[0] : null;
        missionsAudio.Play();
    }
}
