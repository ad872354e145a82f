namespace Kestrune.Client.Devtools.Debugger;

/// <summary>What the in-game debugger panel opens on, as a screen hands it over.</summary>
public class DebuggerContext
{
    public const int NoPage = -1;

    /// <summary>The shared context that opens on no particular page.</summary>
    public static DebuggerContext Default { get; } = new();

    /// <summary>The page to open on, as the page enumeration's value; <see cref="NoPage"/> for none.</summary>
    public int OpenOnPage { get; set; } = NoPage;
}
