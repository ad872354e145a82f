/*
 * Shows a rank as one of the sprites in RankIcons, with optional rank text and a count of S ranks.
 * Setup applies a whole parcel at once and records its rank in ShownRank, which RankLetter reads
 * to show the same rank as a letter. Parts left unassigned are skipped.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Game.Ftuepb;

namespace Kestrune.Client.Menus.Campaign;

/// <summary>Shows a client rank as its icon, with an optional rank text and S count.</summary>
public sealed class RankComponent : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Image? rankImage;
#pragma warning restore IDE1006
    [Authored] public TextBlock? SCountText;
    [Authored] public LocalizedUiText? RankText;
    [Authored] public List<Sprite> RankIcons = [];

    /// <summary>Client ranks, an index into <see cref="RankIcons"/>.</summary>
    public enum Ranks
    {
        /// <summary>
        /// Lies outside the list, so it never picks a sprite; the other values must match the order
        /// of RankIcons, with the S sprite at 0.
        /// </summary>
        Unranked = -1,
        S = 0,
        A = 1,
        B = 2,
        C = 3,
        D = 4,
        E = 5,
    }

    public readonly record struct Parcel(Ranks Rank, bool ShowRankText, bool ShowSCount, int SCount, int SMaxCount);

    /// <summary>Server ranks D..S (1..5) become 4..0; anything else is unranked.</summary>
    public static Ranks ScoreRankToClientRank(ScoreRank rank) =>
        rank is >= ScoreRank.D and <= ScoreRank.S ? (Ranks)(5 - (int)rank) : Ranks.Unranked;

    public Ranks ShownRank { get; private set; } = Ranks.Unranked;

    public void Setup(Parcel parcel)
    {
        ShownRank = parcel.Rank;
        if (rankImage is not null)
        {
            rankImage.Enabled = parcel.Rank != Ranks.Unranked;
            int index = (int)parcel.Rank;
            // A rank with no sprite in the list, such as E (5) in a list of five, keeps the
            // previous sprite rather than throwing.
            if (index >= 0 && index < RankIcons.Count)
            {
                rankImage.Sprite = RankIcons[index];
            }
        }
        if (SCountText is not null)
        {
            // The text, for example "3/10", is written only when it is about to show; hidden text
            // keeps its old content.
            if (parcel.ShowSCount)
            {
                SCountText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", parcel.SCount, parcel.SMaxCount);
            }
            SCountText.SceneObject.SetActive(parcel.ShowSCount);
        }
        RankText?.SceneObject.SetActive(parcel.ShowRankText);
    }
}
