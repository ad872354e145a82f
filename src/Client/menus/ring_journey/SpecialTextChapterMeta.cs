using Protomsg.Corvel;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>The start entry: the journey's start text.</summary>
public sealed class SpecialTextChapterMeta : ChapterMeta
{
#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    public TextRef? Text;
#pragma warning restore IDE1006
}
