/*
 * Gives components one way to report audio events at four levels, with a text message, a
 * structured record or both. Each level form is a default method that settles the source through
 * Logger.FormatSource and passes the call to Log, so an implementing class writes only Log.
 * Default methods are reached through the interface type, which is why a caller holding a concrete
 * logger casts it to ILogger first.
 */
using System.Runtime.CompilerServices;

namespace Kestrune.Client.Audio.Logging;

/// <summary>
/// A sink of audio log reports. The eight level forms call <see cref="Log"/>; without a source the
/// source is the calling file's name, so components log under their own names.
/// </summary>
public interface ILogger
{
    /// <summary>
    /// The compiler fills in filePath at the call site: a call from AudioBundle.cs with a null or
    /// empty source logs as "AudioBundle".
    /// </summary>
    void Debug(string message, ILogInfo? info = null, string? source = null, [CallerFilePath] string filePath = "") =>
        Log(LogLevel.Debug, message, info, Logger.FormatSource(source, filePath));

    void Debug(ILogInfo info, string? source = null, [CallerFilePath] string filePath = "") =>
        Log(LogLevel.Debug, string.Empty, info, Logger.FormatSource(source, filePath));

    void Info(string message, ILogInfo? info = null, string? source = null, [CallerFilePath] string filePath = "") =>
        Log(LogLevel.Info, message, info, Logger.FormatSource(source, filePath));

    void Info(ILogInfo info, string? source = null, [CallerFilePath] string filePath = "") =>
        Log(LogLevel.Info, string.Empty, info, Logger.FormatSource(source, filePath));

    void Warning(string message, ILogInfo? info = null, string? source = null, [CallerFilePath] string filePath = "") =>
        Log(LogLevel.Warning, message, info, Logger.FormatSource(source, filePath));

    void Warning(ILogInfo info, string? source = null, [CallerFilePath] string filePath = "") =>
        Log(LogLevel.Warning, string.Empty, info, Logger.FormatSource(source, filePath));

    void Error(string message, ILogInfo? info = null, string? source = null, [CallerFilePath] string filePath = "") =>
        Log(LogLevel.Error, message, info, Logger.FormatSource(source, filePath));

    void Error(ILogInfo info, string? source = null, [CallerFilePath] string filePath = "") =>
        Log(LogLevel.Error, string.Empty, info, Logger.FormatSource(source, filePath));

    /// <summary>
    /// The level forms do not filter, so a sink applies its threshold here.
    /// </summary>
    void Log(LogLevel level, string message, ILogInfo? info, string source);
}
