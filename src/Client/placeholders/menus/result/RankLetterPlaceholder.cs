/*
 * Copies the rank shown by a RankComponent into a text block as a letter, once per frame, so no
 * change event is needed.
 */
using Kestrune.Client.Menus.Campaign;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Placeholders.Menus.Result;

/// <summary>The rank icon as its letter: the text follows the rank its component shows.</summary>
public sealed class RankLetterPlaceholder : Behaviour
{
    private RankComponent? _rank;
    private TextBlock? _text;

    public void Setup(RankComponent rank, TextBlock text)
    {
        _rank = rank;
        _text = text;
    }

    protected override void OnFrame()
    {
        // Until Setup has supplied both references, frames pass without effect.
        if (_rank is not null && _text is not null)
        {
            _text.Text = Letter(_rank.ShownRank);
        }
    }

    /// <summary>
    /// A rank outside the six listed gives an empty string, which blanks the text.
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
