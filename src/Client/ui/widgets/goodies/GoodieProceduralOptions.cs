using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A caller's per-use display options of goodie visuals; <see cref="None"/> changes nothing. Values never change: setters give copies.</summary>
public sealed record GoodieProceduralOptions : IGoodieProceduralOptions
{
    public static readonly GoodieProceduralOptions None = new();

    private static readonly GoodieProceduralOptions s_noneUnaffordable = new() { IsUnaffordable = true };

    /// <summary>The goodie is marked as more than the player holds.</summary>
    public bool IsUnaffordable { get; private init; }

    /// <summary>These options marked (un)affordable; the shared values are reused, so marking allocates nothing.</summary>
    public GoodieProceduralOptions SetIsUnaffordable(bool isUnaffordable)
    {
        if (isUnaffordable == IsUnaffordable)
        {
            return this;
        }
        return ReferenceEquals(this, None) || ReferenceEquals(this, s_noneUnaffordable)
            ? (isUnaffordable ? s_noneUnaffordable : None)
            : this with { IsUnaffordable = isUnaffordable };
    }
}
