/*
 * Routes the web host's logging into EngineLog; DatabaseServer clears the other providers, so this
 * is the host's one way to the log. The logging framework asks for a Logger per category, and that
 * name prefixes its lines.
 */
using Kingdom.Platform;
using Microsoft.Extensions.Logging;

namespace Kingdom.Server;

/// <summary>Sends the web host's warnings and errors to the server's log.</summary>
internal sealed class EngineLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel >= Microsoft.Extensions.Logging.LogLevel.Warning;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Log can be called without asking IsEnabled first, so the level is checked here too.
            if (!IsEnabled(logLevel)) return;
            var line = category + ": " + formatter(state, exception) + (exception is null ? "" : " (" + exception.Message + ")");
            // Critical ranks above Error, so it is logged as an error as well.
            if (logLevel >= Microsoft.Extensions.Logging.LogLevel.Error) EngineLog.Error(line);
            else EngineLog.Warning(line);
        }
    }
}
