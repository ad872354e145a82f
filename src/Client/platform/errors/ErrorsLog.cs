using Kestrune.Client.Core.Logging;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Platform.Errors;

/// <summary>The channels of the static error and dialog helpers, writing to the log of the host current at each line.</summary>
internal static class ErrorsLog
{
    public static readonly LogChannel Dialogs = new("Dialogs", new EngineLogger());

    public static readonly LogChannel ErrorBroker = new("ErrorBroker", new EngineLogger());
}
