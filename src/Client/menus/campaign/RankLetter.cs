/*
 * Copies the letter of the rank held by a linked RankComponent into a text block on the frame
 * callback, so a rank set there appears here without a call or event between the two.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Campaign;

/// <summary>The rank icon as its letter: the text follows the rank its component shows.</summary>
public sealed class RankLetter : Behaviour
{
    [field: Authored] public RankComponent? Rank { get; set; }

    [field: Authored] public TextBlock? Text { get; set; }

    protected override void OnFrame()
    {
        if (Rank is not null && Text is not null)
        {
            Text.Text = Letter(Rank.ShownRank);
        }
    }

    /// <summary>
    /// Unranked shares the default arm with undefined values, so no rank makes this throw.
    /// </summary>
    public static string Letter(RankComponent.Ranks rank) => rank switch
    {
        RankComponent.Ranks.S => "S",
        RankComponent.Ranks.A => "A",
        RankComponent.Ranks.B => "B",
        RankComponent.Ranks.C => "C",
        RankComponent.Ranks.D => "D",
        RankComponent.Ranks.E => "E",
        _ => "",
    };
}
