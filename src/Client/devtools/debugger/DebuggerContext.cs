namespace Kestrune.Client.Devtools.Debugger;

/// <summary>What the in-game debugger panel opens on, as a screen hands it over.</summary>
public class DebuggerContext
{
}
