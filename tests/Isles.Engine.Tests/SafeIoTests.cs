using System.Diagnostics;
using Isles.Engine;

namespace Isles.Engine.Tests;

/// <summary>Logs that cannot be written and files that must not be read.</summary>
public sealed class SafeIoTests
{
    sealed class FullDisk : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        /// <summary>
        /// StreamWriter refuses a stream that is not writable, so this must be true for the failure
        /// to come later, from Write or Flush.
        /// </summary>
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    sealed class Throwing : ILogSink
    {
        public int Calls;
        /// <summary>
        /// Counts before it throws, so the failed call is included and a count of 1 means the sink
        /// was not tried again.
        /// </summary>
        public void Write(LogLevel level, string message) { Calls++; throw new InvalidOperationException("broken sink"); }
    }

    [Fact]
    public void A_log_on_a_full_disk_never_throws_and_is_left_out_after_its_first_failure()
    {
        var sink = new TextLogSink(new StreamWriter(new FullDisk()), "Player.log");
        sink.Write(LogLevel.Error, "one");
        sink.Write(LogLevel.Error, "two");
        Assert.True(sink.Broken);
    }

    [Fact]
    public void A_log_that_throws_is_taken_out_and_the_others_still_get_every_line()
    {
        var bad = new Throwing();
        var good = new MemoryLogSink();
        // WriteAll takes the failing sink out of this very list, so the list must be one that can
        // change. The good sink stands after the bad one, which shows that the removal does not
        // make it miss "first".
        var sinks = new List<ILogSink> { bad, good };
        LogSinks.WriteAll(sinks, LogLevel.Info, "first");
        LogSinks.WriteAll(sinks, LogLevel.Info, "second");
        Assert.Equal(1, bad.Calls);
        Assert.Equal([good], sinks);
        Assert.Equal(["first", "second"], good.Lines.Select(l => l.Message));
    }

    static string Temp() => Directory.CreateTempSubdirectory("isles-safefile-").FullName;

    [Fact]
    public void Only_ordinary_files_are_read_and_links_count_as_what_they_lead_to()
    {
        var dir = Temp();
        try
        {
            var file = Path.Combine(dir, "a.txt");
            // The text starts with a byte order mark, which the read below must strip to give
            // plain "hello".
            File.WriteAllText(file, "\uFEFFhello");
            var link = Path.Combine(dir, "link");
            File.CreateSymbolicLink(link, file);
            var fifo = Path.Combine(dir, "fifo");
            // Needs a Unix system with mkfifo. The wait makes sure the pipe exists before it is
            // examined.
            using (var p = Process.Start("mkfifo", [fifo])) p.WaitForExit();

            Assert.Equal("hello", SafeFile.ReadAllText(file));
            Assert.Equal("hello", SafeFile.ReadAllText(link));
            Assert.Equal(FileKind.Directory, SafeFile.KindOf(dir));
            Assert.Equal(FileKind.Missing, SafeFile.KindOf(Path.Combine(dir, "none")));
            Assert.Equal(FileKind.Special, SafeFile.KindOf(fifo));
            Assert.Equal(FileKind.Special, SafeFile.KindOf("/dev/zero"));
            Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAllBytes(Path.Combine(dir, "none")));
            // Opening a pipe that has no writer can block, and the two devices never reach an end,
            // so the refusal has to come before any read or the test would hang.
            foreach (var bad in new[] { dir, fifo, "/dev/zero", "/dev/urandom" })
            {
                var e = Assert.Throws<UnreadableFileException>(() => SafeFile.ReadAllBytes(bad));
                Assert.Contains(bad, e.Message, StringComparison.Ordinal);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_file_over_the_cap_is_refused_before_it_is_read()
    {
        var dir = Temp();
        try
        {
            var file = Path.Combine(dir, "big");
            using (var f = File.Create(file)) f.SetLength(1001);
            var e = Assert.Throws<UnreadableFileException>(() => SafeFile.ReadAllBytes(file, maxBytes: 1000));
            Assert.True(e.TooLarge);
            // A file exactly as large as the cap is still accepted: 1001 bytes under a cap of
            // 1001.
            Assert.Equal(1000, SafeFile.ReadAllBytes(file, maxBytes: 1001).Length - 1);
            Assert.False(SafeFile.TryReadAllBytes(file, out _, out var reason, out var missing, maxBytes: 1000));
            // Tells a refused file from an absent one, since both make the Try method return
            // false.
            Assert.False(missing);
            Assert.Contains("1001 bytes", reason, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, true); }
    }
}
