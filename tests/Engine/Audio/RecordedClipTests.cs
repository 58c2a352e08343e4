/*
 * Builds small WAVE files in memory and checks how WavFile reads or refuses them, then how
 * ClipLibrary loads recordings through callbacks. Wave writes the chunks by hand, with switches
 * that leave out or alter the format, and Shorts supplies 16-bit sample data for it. A refusal is
 * an InvalidDataException whose message names the clip; the library turns that into a silent clip
 * and one warning.
 */
using System.Text;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;

namespace Vantor.Tests.Engine.Audio;

/// <summary>Recorded clips: the WAVE files the spoken lines come in, and how the clip library takes them.</summary>
public class RecordedClipTests
{
    /// <summary>A RIFF WAVE file of PCM samples, with an extra chunk before the samples as many tools write one.</summary>
    private static byte[] Wave(int channels, int bits, int rate, byte[] samples, bool withFormat = true, ushort format = 1)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size is left at zero, and the files are still read, so the reader doesn't rely
        // on it.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        // An odd length on purpose: RIFF pads chunks to an even size, so three data bytes and one
        // pad byte follow. A reader that skips only three would miss the start of the next chunk.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        if (withFormat)
        {
            w.Write(Encoding.ASCII.GetBytes("fmt "));
            // Size of the format fields that follow: 2 + 2 + 4 + 4 + 2 + 2 bytes.
            w.Write(16);
            w.Write(format);
            w.Write((ushort)channels);
            w.Write(rate);
            // Bytes per second, for example 16000 × 1 × 16 / 8 = 32000; the next field is bytes
            // per sample frame, 4 for 16-bit stereo.
            w.Write(rate * channels * bits / 8);
            w.Write((ushort)(channels * bits / 8));
            w.Write((ushort)bits);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples.Length);
        w.Write(samples);
        return s.ToArray();
    }

    private static byte[] Shorts(params short[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    [Fact]
    public void SixteenBitMonoAndStereoAndEightBitSamplesAreRead()
    {
        var mono = WavFile.Read("mono", Wave(1, 16, 16000, Shorts(0, 16384, -32768)));
        Assert.Equal(16000, mono.SampleRate);
        // 16-bit values are divided by 32768, so 16384 gives 0.5 and -32768 exactly -1.
        Assert.Equal(new[] { 0f, 0.5f, -1f }, mono.Samples);

        // Stereo is mixed down to one channel.
        var stereo = WavFile.Read("stereo", Wave(2, 16, 22050, Shorts(16384, 0, -16384, -16384)));
        // The two channels are averaged: (0.5 + 0) / 2 = 0.25 and (-0.5 - 0.5) / 2 = -0.5.
        Assert.Equal(new[] { 0.25f, -0.5f }, stereo.Samples);

        var bytes = WavFile.Read("8bit", Wave(1, 8, 8000, new byte[] { 128, 255, 0 }));
        // 8-bit samples are unsigned with silence at 128: (255 - 128) / 128 and (0 - 128) / 128.
        Assert.Equal(new[] { 0f, 127f / 128f, -1f }, bytes.Samples);
        Assert.Equal(3f / 8000f, bytes.Length, 6);
    }

    /// <summary>
    /// Pairs a piece of the expected message with the bytes that cause it. The file that runs past
    /// its end declares 8 bytes of samples, but its last 4 are cut off.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "is not a WAVE file", Encoding.ASCII.GetBytes("OggS not a wave at all") },
        { "has its samples before its format", Wave(1, 16, 16000, Shorts(1, 2), withFormat: false) },
        { "is not 8- or 16-bit PCM", Wave(1, 16, 16000, Shorts(1, 2), format: 3) },
        { "is not 8- or 16-bit PCM", Wave(1, 24, 16000, new byte[6]) },
        { "runs past its end", Wave(1, 16, 16000, Shorts(1, 2, 3, 4))[..^4] },
        { "is not a WAVE file", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileIsRefusedWithItsReason(string reason, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read("line", data));
        Assert.Contains(reason, e.Message);
        Assert.StartsWith("'line'", e.Message);
    }

    [Fact]
    public void ARecordingIsReadOnceAndOneThatIsMissingOrBrokenPlaysAsSilenceWithAWarning()
    {
        var runtime = new Runtime();
        int reads = 0;
        // The library is static and shared with other tests in the process, so a fresh id keeps
        // these names from meeting others.
        string id = Guid.NewGuid().ToString("N");
        ClipLibrary.AddRecording("good_" + id, () =>
        {
            // Counts how often the library really asks for the bytes; the two Get calls below may
            // cause only one read.
            reads++;
            return Wave(1, 16, 16000, Shorts(100, 200));
        });
        ClipLibrary.AddRecording("missing_" + id, () => null);
        ClipLibrary.AddRecording("broken_" + id, () => new byte[] { 1, 2, 3 });

        Assert.True(ClipLibrary.Has("GOOD_" + id));
        Assert.Equal(2, ClipLibrary.Get("good_" + id).Samples.Length);
        ClipLibrary.Get("good_" + id);
        Assert.Equal(1, reads);

        foreach (var name in new[] { "missing_" + id, "broken_" + id })
        {
            var clip = ClipLibrary.Get(name);
            Assert.All(clip.Samples, s => Assert.Equal(0f, s));
            // A second request for the same bad recording, so that Single below also proves the
            // warning isn't repeated.
            ClipLibrary.Get(name);
        }
        Assert.Single(runtime.Log.Recent, l => l.Contains($"'missing_{id}' is missing"));
        // The library's warning carries the reader's own message in brackets, so the reason isn't
        // lost.
        Assert.Single(runtime.Log.Recent, l => l.Contains($"'broken_{id}' cannot be read ('broken_{id}' is not a WAVE file)"));
    }
}
