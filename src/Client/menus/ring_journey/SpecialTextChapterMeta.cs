using Protomsg.Corvel;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>The start entry: the journey's start text.</summary>
public sealed class SpecialTextChapterMeta : ChapterMeta
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TextRef? Text;
#pragma warning restore IDE1006
}
