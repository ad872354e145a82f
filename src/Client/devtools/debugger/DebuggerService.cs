using Kestrune.Core.Services;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The in-game debugger's service, as far as screens reach it: the context the current screen gave it.</summary>
public class DebuggerService : ServiceByCollection
{
    public DebuggerContext? Context { get; set; }

    /// <summary>Forgets the context the current screen gave.</summary>
    public void ClearContext() => Context = null;

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService() => Context = null;
}
