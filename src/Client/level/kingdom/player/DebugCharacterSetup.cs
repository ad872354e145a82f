using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.Level.Kingdom.Player;

/// <summary>Which character template a debug card summons; the template is a content address of a character.</summary>
public sealed class DebugCharacterSetup
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public CardEnumRef? card;
    public string? template;
#pragma warning restore IDE1006
}
