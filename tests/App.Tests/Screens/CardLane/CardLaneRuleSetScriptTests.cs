using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// scripts/cardlane-lane-scores.txt, cardlane-scoring-bases.txt and cardlane-scrimmage.txt in a window: from a first
/// start by mouse to the globe, a rule set's character and its match's first turn, and for the bases and the line the
/// match played out to its result.
/// </summary>
public sealed class CardLaneRuleSetScriptTests
{
    [Theory]
    [InlineData("cardlane-lane-scores.txt")]
    [InlineData("cardlane-scoring-bases.txt")]
    [InlineData("cardlane-scrimmage.txt")]
    public void The_script_reaches_the_rule_sets_match_from_the_globe(string script)
    {
        using var run = new ScriptRun(Path.GetFileNameWithoutExtension(script));

        run.Play(null, ScriptRun.Script(script), window: true, options: ["--seed", "4"]);

        run.AssertNotFlat(ScriptRun.ShotNames(ScriptRun.Script(script)));
    }
}
