using System.Numerics;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Result;

/// <summary>
/// Stands the big rank over the rank bar's element of the rank it shows, so it hides that rank's own small element
/// rather than another one's: a big S over B would make the bar read D, C, S, A, S.
/// </summary>
public sealed class BigRankOverReachedRank : Behaviour
{
    [field: Authored] public RankComponent? Rank { get; set; }

    /// <summary>The big rank's place over each rank's element, D to S; an unranked result keeps the bar's middle.</summary>
    [field: Authored] public Vector2[] Places { get; set; } = [];

    [field: Authored] public Vector2 Unranked { get; set; }

    // The rank is set as the screen opens, before the reveal shows the big rank.
    protected override void OnEnabled()
    {
        if (Rank is null || SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        int index = (int)RankComponent.Ranks.D - (int)Rank.ShownRank;
        rect.AnchoredPosition = Rank.ShownRank != RankComponent.Ranks.Unranked && index >= 0 && index < Places.Length ? Places[index] : Unranked;
    }
}
