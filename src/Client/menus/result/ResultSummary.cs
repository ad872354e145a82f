using System.Text;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Menus.Result;

/// <summary>
/// Words for what the won battle's screen otherwise only draws: once the big rank has shown and gone, the rank caption
/// names the rank reached; the rewards the server applied for the battle are named in a line ("50 Gold").
/// </summary>
public sealed class ResultSummary : Behaviour
{
    public const string RankCaption = "Rank";
    public const string NoRewards = "No rewards";

    private ResolvedGameResult? _described;
    private bool _rankNamed;

    [field: Authored] public MatchResultPanel? Panel { get; set; }

    [field: Authored] public TextBlock? Rank { get; set; }

    [field: Authored] public TextBlock? Rewards { get; set; }

    // Written when what they say changes: a new result, or the end of the reveal.
    protected override void OnFrame()
    {
        if (Panel is not { } panel)
        {
            return;
        }
        if (!ReferenceEquals(panel.ShownResult, _described))
        {
            _described = panel.ShownResult;
            if (Rewards is { } rewards)
            {
                rewards.Text = Describe(_described?.AppliedRewards, content => content.GetTitle(panel.GetKnownServices())?.GetLocalizedString());
            }
        }
        bool named = panel.IsAnimationFinished && panel.BigRankComponent is not null;
        if (named != _rankNamed && Rank is { } rank)
        {
            _rankNamed = named;
            rank.Text = named ? NameRank(panel.BigRankComponent!.ShownRank) : RankCaption;
        }
    }

    /// <summary>"Rank S reached"; the bare caption for a rank without a letter.</summary>
    public static string NameRank(RankComponent.Ranks rank) =>
        RankLetter.Letter(rank) is { Length: > 0 } letter ? RankCaption + " " + letter + " reached" : RankCaption;

    /// <summary>The applied rewards as a line, each its amount and title ("50 Gold, 5 Gems"); a reward without a title is left out.</summary>
    public static string Describe(AppliedRewardSet? rewards, Func<GoodieContent, string?> title)
    {
        ArgumentNullException.ThrowIfNull(title);
        var line = new StringBuilder();
        foreach (var content in GoodieContent.CreateFromData_AppliedRewardSet(rewards, GoodieExpansionOptions.NeverExpand))
        {
            if (title(content) is not { Length: > 0 } name)
            {
                continue;
            }
            if (line.Length > 0)
            {
                line.Append(", ");
            }
            if (content.Number > 0)
            {
                line.Append(content.Number.ToString(System.Globalization.CultureInfo.CurrentCulture)).Append(' ');
            }
            line.Append(name);
        }
        return line.Length > 0 ? "Rewards: " + line : NoRewards;
    }
}
