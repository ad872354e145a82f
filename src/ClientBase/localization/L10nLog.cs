/*
 * Routes localization messages by severity: the three entry points tag the text with a kind, and
 * Write looks up the current host on every call, so the sink can change between messages.
 */
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Localization;

/// <summary>Localization's lines go to the engine log of the current host (the shared engine line sink without one).</summary>
internal static class L10nLog
{
    public static void Info(string text) => Write(LogKind.Log, text);

    public static void Warning(string text) => Write(LogKind.Warning, text);

    public static void Error(string text) => Write(LogKind.Error, text);

    private static void Write(LogKind kind, string text)
    {
        if (EngineHost.Current is { } host)
        {
            host.Log.Write(kind, text);
            return;
        }

        switch (kind)
        {
            case LogKind.Log:
                EngineLogLines.Info(text);
                break;
            case LogKind.Warning:
                EngineLogLines.Warning(text);
                break;
            // LogKind.Error lands here, as would a kind without its own case, so no message is
            // dropped.
            default:
                EngineLogLines.Error(text);
                break;
        }
    }
}
