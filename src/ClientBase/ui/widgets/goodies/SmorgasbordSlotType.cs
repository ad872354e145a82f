using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A slot's filter: anything, or goodies of one configured kind.</summary>
public sealed record SmorgasbordSlotType
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SlotType canShow;
    [Authored] public GoodieConfigContentType fieldShowOnlyContentType;
#pragma warning restore IDE1006

    /// <summary>Only goodies match; an unknown filter value matches nothing.</summary>
    public bool Matches(IGoodieContent? content) => content is GoodieContent goodie && canShow switch
    {
        SlotType.CanShowAnything => true,
        SlotType.ShowOnlyContentType => goodie.ContentType.Equals(fieldShowOnlyContentType.ToRuntimeType()),
        _ => false,
    };
}
