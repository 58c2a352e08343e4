/*
 * Checks the typewriter dialogues: when letters appear, when the OK button comes up, and how
 * voice-over and tick sounds behave. The nested Dialogue class assembles an inactive panel with
 * its label, typer and OK button, then activates it, which starts the typing. Its At method moves
 * the world's clock to a given time and returns the typed text with the button's state. Tests that
 * pick a message by level set the static MainMenuHandler.levelIndex first and put it back to 0 at
 * the end, since the value outlives the test.
 */
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Cutscenes;
using Vantor.Game.Menus;

namespace Vantor.Tests.Game.Cutscenes;

public class DialogueTests
{
    private sealed class Dialogue
    {
        public readonly StoryWorld World = new();
        public readonly GameObject Panel;
        public readonly GameObject Ok;
        public readonly Text Label;
        public readonly TypewriterText Typer;

        /// <summary>
        /// The panel stays inactive until the typer's fields are filled, because typing begins when
        /// it is enabled. Without an add callback the typer is a PlayingTextCompleted with
        /// shouldPlay set, which is its silent setting.
        /// </summary>
        public Dialogue(string text, float pause, Func<GameObject, TypewriterText>? add = null)
        {
            Panel = StoryWorld.Inactive("Dialogue");
            Label = Panel.AddComponent<Text>();
            Ok = StoryWorld.Inactive("Ok");
            var ok = Ok;
            var label = Label;
            Typer = add?.Invoke(Panel) ?? Panel.AddComponent<PlayingTextCompleted>(p => p.shouldPlay = true);
            Typer.message = new[] { text };
            Typer.letterPause = pause;
            Typer.myText = label;
            Typer.okBtn = ok;
            Panel.SetActive(true);
        }

        /// <summary>The text typed <paramref name="seconds"/> from the start, and whether OK is up.</summary>
        public (string text, bool ok) At(float seconds)
        {
            // The argument is a time on the world's clock, not a duration: only the remainder is
            // run, so successive calls need increasing times. Frames of 0.005 s let a test look
            // one frame before and after a letter.
            World.Rt.RunSeconds(seconds - (float)World.Rt.Time.Time, 0.005f);
            return (Typer.CurrentWord, Ok.ActiveSelf);
        }
    }

    /// <summary>
    /// Letter n is due at n pauses. For "Run!" at 0.1 s the fourth comes at 0.4 s, so 0.395 s shows
    /// " Run" without OK and 0.405 s shows " Run!" with it.
    /// </summary>
    [Theory]
    [InlineData("ab", 0.05f, 0.045f, " ", false)]
    [InlineData("ab", 0.05f, 0.055f, " a", false)]
    [InlineData("ab", 0.05f, 0.095f, " a", false)]
    [InlineData("ab", 0.05f, 0.105f, " ab", true)]
    [InlineData("x", 0.2f, 0.195f, " ", false)]
    [InlineData("x", 0.2f, 0.205f, " x", true)]
    [InlineData("Run!", 0.1f, 0.395f, " Run", false)]
    [InlineData("Run!", 0.1f, 0.405f, " Run!", true)]
    public void LettersComeOnePauseApartBehindASpaceAndOkComesWithTheLast(string text, float pause, float at, string shown, bool ok)
    {
        var dialogue = new Dialogue(text, pause);
        var (typed, okShown) = dialogue.At(at);
        Assert.Equal(shown.TrimEnd() == "" ? " " : shown, typed);
        Assert.Equal(ok, okShown);
        // The label follows by the next frame.
        dialogue.World.Rt.Frame(0.001f);
        Assert.Equal(typed, dialogue.Label.Value);
    }

    [Fact]
    public void ReEnablingInTheMiddleStartsTheTextAgain()
    {
        var dialogue = new Dialogue("hello", 0.1f);
        // Three letters are due by 0.35 s. The restart counts from there, so 0.5 s is only 0.15 s
        // in and shows one letter, and the fifth arrives at 0.85 s.
        Assert.Equal(" hel", dialogue.At(0.35f).text);
        dialogue.Panel.SetActive(false);
        dialogue.Panel.SetActive(true);
        Assert.Equal(" h", dialogue.At(0.5f).text);
        Assert.Equal(" hello", dialogue.At(0.86f).text);
        Assert.True(dialogue.Ok.ActiveSelf);
    }

    [Fact]
    public void AnEmptyMessageShowsOkAtOnceSoTheDialogueCanBeClosed()
    {
        // With no letters there is no last letter to bring up OK, so the button has to appear
        // without one or the player would be stuck.
        var dialogue = new Dialogue("", 0.1f);
        var (text, ok) = dialogue.At(0.02f);
        Assert.Equal(" ", text);
        Assert.True(ok);
    }

    [Fact]
    public void TheLevelsVoiceOverPlaysOnceAndTicksDoNotRestartIt()
    {
        // Index 1 selects both the second message and the second clip, whose neighbour at index 0
        // is null.
        MainMenuHandler.levelIndex = 1;
        var voice = new AudioClip("voice", new float[ClipLibrary.SampleRate * 5]);
        AudioSource? audio = null;
        var dialogue = new Dialogue("", 0.1f, panel =>
        {
            audio = panel.AddComponent<AudioSource>();
            return panel.AddComponent<PlayingText>(p =>
            {
                p.playTickSound = true;
                p.audio = audio;
                p.sounds = new AudioClip?[] { null, voice };
            });
        });
        dialogue.Typer.message = new[] { "level one", "level two" };
        // The constructor has already started the typer on its own text, so the panel is switched
        // off and on to begin again with the messages set above. No time has passed yet, so the
        // clock still starts at zero.
        dialogue.Panel.SetActive(false);
        dialogue.Panel.SetActive(true);
        var (text, ok) = dialogue.At(1.05f);
        Assert.Equal(" level two", text);
        Assert.True(ok);
        Assert.Same(voice, audio!.Clip);
        // The nine letters of "level two" each tick within the first 0.9 s. A tick that restarted
        // the source would leave the playback position far below one second.
        Assert.InRange(audio.PlaybackTime, 1.0f, 1.1f);
        MainMenuHandler.levelIndex = 0;
    }

    [Fact]
    public void ALevelWithoutAMessageWarnsAndStillOffersOk()
    {
        // Index 5 lies beyond the single message, so there is nothing to type; the player must
        // still get OK.
        MainMenuHandler.levelIndex = 5;
        var dialogue = new Dialogue("only level one", 0.05f, panel => panel.AddComponent<PlayingText>());
        dialogue.Panel.SetActive(false);
        dialogue.Panel.SetActive(true);
        Assert.True(dialogue.At(0.05f).ok);
        Assert.Contains(dialogue.World.Rt.Log.Recent, l => l.Contains("no message 5"));
        MainMenuHandler.levelIndex = 0;
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void TheCompletedTextTicksAtEachLetterUnlessSwitchedOff(bool shouldPlay, int ticks)
    {
        var dialogue = new Dialogue("abc", 0.1f, panel => panel.AddComponent<PlayingTextCompleted>(p => p.shouldPlay = shouldPlay));
        // The clip is only 100 samples long, so it has ended before the next letter and each tick
        // starts from silence.
        var source = dialogue.Panel.AddComponent<AudioSource>(a => a.Clip = new AudioClip("tick", new float[100]));
        ((PlayingTextCompleted)dialogue.Typer).audio = source;
        // A tick is counted when the source goes from stopped to playing within one frame. Forty
        // frames of 0.01 s cover the three letters due at 0.1, 0.2 and 0.3 s.
        int started = 0;
        for (int i = 0; i < 40; i++)
        {
            bool before = source.IsPlaying;
            dialogue.World.Rt.Frame(0.01f);
            if (source.IsPlaying && !before) started++;
        }
        Assert.Equal(ticks, started);
    }
}
