using Kestrune.Core.Services;

namespace Kestrune.Client.Devtools.DevConsole;

/// <summary>
/// The developer console's service. Nothing calls into it yet; it takes its slot so that the debugger,
/// which depends on it, sees it ready.
/// </summary>
public sealed class ConsoleService : Service
{
    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
