/*
 * Breaks one output of a HostLog at a time and checks that the failure is reported once on another
 * output while the rest keep their lines. The theory hands the log three writers and swaps one for
 * a StreamWriter over FillingStream, which throws once its byte budget is spent or when it is
 * closed. The second test gets a real full-disk error from Linux's /dev/full. Both then split the
 * captured StringWriter text with Lines and count or compare the result.
 */
using Vantor.Desktop.Host;
using Vantor.Engine.Core;
using Vantor.Tests.Persistence;

namespace Vantor.Tests.Desktop;

public class HostLogTests
{
    public enum Broken { FileFullAtStart, FileFullLater, FileFailsToClose, StderrFull, StdoutFull }

    [Theory]
    [InlineData(Broken.FileFullAtStart, "warning: cannot write the log")]
    [InlineData(Broken.FileFullLater, "warning: cannot write the log")]
    [InlineData(Broken.FileFailsToClose, "warning: cannot finish the log")]
    [InlineData(Broken.StderrFull, "warning: cannot write to stderr")]
    [InlineData(Broken.StdoutFull, "warning: cannot write to stdout")]
    public void AnOutputThatFailsIsReportedOnceOnAnotherAndTheRestKeepsEveryLine(Broken broken, string report)
    {
        var file = new StringWriter();
        var stderr = new StringWriter();
        var stdout = new StringWriter();
        // AutoFlush sends each write straight to the stream, so the exception surfaces inside the
        // log's own call instead of waiting in a buffer until Dispose.
        TextWriter Failing(int room, bool failOnClose = false) =>
            new StreamWriter(new FillingStream(room, failOnClose)) { AutoFlush = true };

        var log = new HostLog("/data/vantorcity.log",
            broken == Broken.StderrFull ? Failing(0) : stderr,
            broken == Broken.StdoutFull ? Failing(0) : stdout,
            _ => broken switch
            {
                Broken.FileFullAtStart => Failing(0),
                Broken.FileFullLater => Failing(300),
                Broken.FileFailsToClose => Failing(int.MaxValue, failOnClose: true),
                _ => file,
            });
        // The message texts alone come to 320 characters (130 of info, 190 of warnings), so a file
        // with room for 300 bytes fills up partway through the loop.
        for (int i = 0; i < 20; i++)
        {
            log.Write(LogLevel.Info, $"line {i}");
            log.Warn($"trouble {i}");
        }
        log.Note("note");
        // A file that fails to close shows its error only here, so the outputs are read after
        // Dispose.
        log.Dispose();
        Assert.False(log.IsWriting);

        bool fileBroken = broken is Broken.FileFullAtStart or Broken.FileFullLater or Broken.FileFailsToClose;
        // A broken file is reported on stderr, and a broken stderr or stdout in the file.
        var reportedOn = fileBroken ? stderr : file;
        Assert.Single(Lines(reportedOn), l => l.StartsWith(report, StringComparison.Ordinal));
        // The log was never given this StringWriter when stderr is the broken output, so it would
        // be empty; the two checks below skip their broken output likewise.
        if (broken != Broken.StderrFull)
            Assert.Equal(20, Lines(stderr).Count(l => l.StartsWith("warning: trouble ", StringComparison.Ordinal)));
        if (!fileBroken)
            Assert.Equal(20, Lines(file).Count(l => l.StartsWith("line ", StringComparison.Ordinal)));
        if (broken != Broken.StdoutFull)
            Assert.Equal(["note"], Lines(stdout));
    }

    [Fact]
    public void ALogOnAFullDiskWarnsOnceAndTheRunGoesOn()
    {
        // Elsewhere there is no such device, and the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        // The link bears the log's own file name, so opening the log in this folder leads to the
        // device, which refuses writes with "no space left".
        File.CreateSymbolicLink(dir.File(HostLog.FileName), "/dev/full");
        var stderr = new StringWriter();

        using (var log = new HostLog(dir.Path, stderr))
        {
            for (int i = 0; i < 5; i++)
                log.Warn($"trouble {i}");
            // Checked before the using block ends, so it is the failed write and not Dispose that
            // stopped the log.
            Assert.False(log.IsWriting);
        }

        var lines = Lines(stderr);
        Assert.StartsWith($"warning: cannot write the log {dir.File(HostLog.FileName)}: No space left on device", lines[0]);
        Assert.EndsWith("the rest of this run's warnings go to stderr only", lines[0]);
        // The report comes first, and the warning that ran into the failure still follows it.
        Assert.Equal(["warning: trouble 0", "warning: trouble 1", "warning: trouble 2", "warning: trouble 3", "warning: trouble 4"], lines[1..]);
    }

    /// <summary>
    /// TrimEntries also drops the '\r' of Windows line ends.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Takes <paramref name="room"/> bytes, then fails every write like a full disk.</summary>
    private sealed class FillingStream(int room, bool failOnClose) : Stream
    {
        private long _written;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit is refused whole and not counted: with room 0 the first
            // byte already fails. The sum is a long, so room int.MaxValue cannot overflow it.
            if (_written + count > room)
                throw new IOException("No space left on device");
            _written += count;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && failOnClose)
                throw new IOException("Input/output error");
            base.Dispose(disposing);
        }

        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
