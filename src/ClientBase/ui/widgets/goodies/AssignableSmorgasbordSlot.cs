using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A hand-placed slot of an assignable layout: what it may show, and its priority (lower values fill first).</summary>
public sealed class AssignableSmorgasbordSlot : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SmorgasbordSlotType slotType = new();
    [Authored] public int priority;
#pragma warning restore IDE1006

    private GoodieBag? _goodieBag;

    public static Comparison<AssignableSmorgasbordSlot> ByPriority { get; } = (a, b) => a.priority.CompareTo(b.priority);

    /// <summary>The bag on the slot's object, looked up again while it is missing.</summary>
    public GoodieBag? GetGoodieBag() => _goodieBag ??= GetComponent<GoodieBag>();

    public bool IsValid() => GetGoodieBag() is not null;

    public bool HasContents() => GetGoodieBag()?.HasContents == true;

    public bool MatchesGoodieContent(IGoodieContent? content) => IsValid() && slotType.Matches(content);

    public void SetGoodieBagContents(IGoodieContent content, IGoodieConfigCollection? configCollection, IGoodieProceduralOptions? proceduralOptions) =>
        GetGoodieBag()?.Setup(content, configCollection, proceduralOptions);

    public void Clear() => GetGoodieBag()?.Clear();
}
