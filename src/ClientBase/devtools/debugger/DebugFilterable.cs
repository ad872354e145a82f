namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The base of pages and option elements: tags a search can filter by.</summary>
public abstract class DebugFilterable
{
    protected HashSet<string> MustTags { get; } = [];

    protected HashSet<string> AnyTags { get; } = [];

    protected HashSet<string> NoneTags { get; } = [];
}
