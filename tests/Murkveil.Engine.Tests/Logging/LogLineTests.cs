/*
 * Checks that a log line written to a file loses its rich text tags, while listeners inside the
 * process still receive the message as it was logged. The theory formats a LogEntry directly and
 * compares it with PlainText.Strip; the fact sends one message through the static Log to both a
 * FileLogSink and a handler. Log outlives the test, so the sink and the handler are taken off
 * again before the sink is disposed.
 */
using Murkveil.Engine;
using Murkveil.Engine.Text;

namespace Murkveil.Engine.Tests.Logging;

public class LogLineTests
{
    [Theory]
    [InlineData("<b>Time out time.google.com</b>", "Time out time.google.com")]
    [InlineData("<color=yellow>LocaleService Run</color>", "LocaleService Run")]
    [InlineData("<color=#FF8800AA><size=120%>Big</size> <i>deal</i></color>", "Big deal")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("Type <Module> not found", "Type <Module> not found")] // not a text tag: kept
    [InlineData("", "")]
    public void Log_lines_carry_the_plain_text_of_rich_text_messages(string message, string written)
    {
        // Single-digit date parts and the 6 ms must come out zero-padded, as in 03:04:05.006.
        var entry = new LogEntry(LogLevel.Info, message, null, null, new DateTime(2026, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        Assert.Equal("2026-01-02 03:04:05.006 INFO  " + written, entry.Format());
        Assert.Equal(written, PlainText.Strip(message));
    }

    [Fact]
    public void The_file_log_writes_plain_text_while_listeners_get_the_message_as_logged()
    {
        var folder = Directory.CreateTempSubdirectory("murkveil-log-").FullName;
        var seen = new List<string>();
        void On(LogEntry e)
        {
            // Log is static, so entries logged elsewhere could arrive here too; the marker text
            // keeps them out.
            if (e.Message.Contains("plain-text-check", StringComparison.Ordinal)) seen.Add(e.Message);
        }
        try
        {
            using (var sink = new FileLogSink(Path.Combine(folder, "game.log")))
            {
                Log.AddSink(sink);
                Log.OnEntryLogged += On;
                Log.Info("<b>plain-text-check</b>");
                Log.OnEntryLogged -= On;
                Log.RemoveSink(sink);
            }
            // Read after the using block has closed the sink, so the check sees the finished file.
            var lines = File.ReadAllLines(Path.Combine(folder, "game.log")).Where(l => l.Contains("plain-text-check", StringComparison.Ordinal));
            Assert.EndsWith("INFO  plain-text-check", Assert.Single(lines));
            Assert.Equal(new[] { "<b>plain-text-check</b>" }, seen);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
