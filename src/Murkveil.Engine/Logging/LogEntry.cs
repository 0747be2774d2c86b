using System.Globalization;
using System.Text;

namespace Murkveil.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message, string? StackTrace, Exception? Exception, DateTime TimeUtc)
{
    /// <summary>
    /// One line of the log: time, level, message, and an exception's details on the lines after. The message is
    /// written as plain text: a log file or terminal shows rich-text tags as noise.
    /// </summary>
    public string Format()
    {
        var sb = new StringBuilder();
        sb.Append(TimeUtc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(' ');
        sb.Append(Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "EXCEPTION",
        }).Append(' ').Append(Text.PlainText.Strip(Message));
        if (!string.IsNullOrEmpty(StackTrace)) sb.AppendLine().Append(StackTrace);
        return sb.ToString();
    }
}
