/*
 * Compares the game's voice lines with the text file in the repository and checks how long
 * subtitles stay up. The first test reads that file from the repository's root, found by walking
 * up from the test binaries; the second plays lines in a TutorialWorld and watches the subtitle
 * strip over time.
 */
using Vantor.Engine.Audio;
using Vantor.Game.Content;
using Vantor.Game.Tutorial;

namespace Vantor.Tests.Game.Tutorial;

/// <summary>The recorded voice lines and their subtitles.</summary>
public class VoiceLineTests
{
    [Fact]
    public void EveryLineHasItsRecordingInTheGameSpokenFromTheSameWords()
    {
        // Each kept row is a clip name, a tab and the words. A row without a tab or a repeated
        // clip name throws here, before any assertion.
        var lines = File.ReadAllLines(Path.Combine(RepoRoot(), "tools", "voices", "lines.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .ToDictionary(p => p[0], p => p[1]);
        // Both sides are sorted, so order is free but a name missing from either side fails.
        Assert.Equal(TutorialLines.All.Select(l => l.Clip).Order(), lines.Keys.Order());
        foreach (var line in TutorialLines.All)
        {
            Assert.Equal(lines[line.Clip], line.Subtitle);
            var clip = TutorialLines.Clip(line);
            Assert.Equal(16000, clip.SampleRate);
            Assert.InRange(clip.Length, 1f, 5f);
            // One sample louder than 0.1 is enough to show that the clip is not silence.
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.1f);
        }
    }

    [Fact]
    public void ASubtitleShowsWhileItsLinePlaysAndASilentLineStillShowsItsWords()
    {
        var w = new TutorialWorld();
        VoiceLine.Say(w.Voices.flyAsRope);
        Assert.True(w.Voices.flyAsRope!.IsPlaying);
        Assert.Equal(TutorialLines.FlyAsRope.Subtitle, w.Subtitles.Showing);
        w.Run(w.Voices.flyAsRope.Clip!.Length + VoiceLine.SubtitleTail + 0.1f);
        Assert.Null(w.Subtitles.Showing);

        // No recording: nothing plays, and the words stay up long enough to be read.
        VoiceLine.Say(w.Voices.stayStrong);
        Assert.False(w.Voices.stayStrong!.IsPlaying);
        // Checked 0.2 s before the minimum and, after 0.4 s more, 0.2 s past it.
        w.Run(VoiceLine.MinSubtitleSeconds - 0.2f);
        Assert.Equal(TutorialLines.StayStrong.Subtitle, w.Subtitles.Showing);
        w.Run(0.4f);
        Assert.Null(w.Subtitles.Showing);
        Assert.Equal(1, w.Played(w.Voices.stayStrong));
    }

    private static string RepoRoot()
    {
        // Stops at the first folder that holds the solution file; past the drive's root Parent is
        // null and the loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VantorCity.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository's root (VantorCity.sln) is not above the tests");
    }
}
