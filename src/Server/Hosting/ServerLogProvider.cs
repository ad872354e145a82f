using Kestrune.Core.Text;
using Kestrune.Server.Game;
using Microsoft.Extensions.Logging;

namespace Kestrune.Server.Hosting;

/// <summary>
/// The web host's and Kestrel's own diagnostics, from warnings up, as lines of the server's log: "category: message",
/// an exception's type and message after it, on one line of printable text (a request's parts may be in them).
/// </summary>
public sealed class ServerLogProvider(IServerLog log) : ILoggerProvider
{
    /// <summary>The least severe level written; below it the host's chatter repeats what the server says itself.</summary>
    public const LogLevel LeastLevel = LogLevel.Warning;

    private const int LongestLine = 2000;

    public ILogger CreateLogger(string categoryName) => new Logger(log, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(IServerLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LeastLevel && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }
            string text = $"{category}: {formatter(state, exception)}";
            if (exception is not null)
            {
                text += $" ({exception.GetType().Name}: {exception.Message})";
            }
            text = OutsideText.Printable(text, LongestLine);
            if (logLevel == LogLevel.Warning)
            {
                log.Warning(text);
            }
            else
            {
                log.Error(text);
            }
        }
    }
}
