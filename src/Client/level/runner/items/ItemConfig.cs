namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The settings every placed item has: whether a replayed level leaves it out.</summary>
public class ItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool hideWhenReplaying;
#pragma warning restore IDE1006
}
