/*
 * Checks how MatchResult turns the level's stats into a defeat, a victory or no result, and how
 * many stars the extended result gives. The constructor registers one MatchStats with the level's
 * registry, and the Result helper then registers a MatchResult built from chosen conditions beside
 * it. A test changes the shared stats and afterwards asks for a resolution, so both objects must
 * be in the registry before that call.
 */
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Motion.Conditions;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Result;

public sealed class MatchResultTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly MatchStats _stats = new();

    public MatchResultTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-result"));
        _level.Registry.RegisterObject(_stats);
    }

    /// <summary>
    /// Every condition carries the data for both types used here, and its type picks which one
    /// counts. Each gets a group of its own, so any single one is enough to win or lose.
    /// </summary>
    private MatchResult Result(params (Condition.Type Type, bool Win)[] conditions)
    {
        var asset = new MatchResultConditionsAsset();
        foreach (var (type, win) in conditions)
        {
            var condition = new Condition
            {
                type = type,
                fieldLevelEndReached = { Value = true },
                fieldCharactersAliveCount = { Value = 0, Operator = Operator.Equal },
            };
            (win ? asset.winConditions : asset.defeatConditions).Add(new Conditions { conditions = [condition] });
        }
        var result = new MatchResult(asset);
        _level.Registry.RegisterObject(result);
        return result;
    }

    [Fact]
    public void A_tick_meeting_defeat_and_victory_is_a_defeat()
    {
        var result = Result((Condition.Type.LevelEndReached, true), (Condition.Type.CharactersAliveCount, false));
        // No character is registered, so the alive count of 0 already meets the defeat condition.
        // Reaching the end meets the victory condition as well, and defeat has to take precedence.
        _stats.LevelEndReached = true;

        Assert.True(result.TryResolveMatchResult());
        Assert.Equal(ResultType.Defeat, result.Result);
    }

    [Fact]
    public void Without_conditions_the_run_never_resolves_by_itself_and_the_extended_result_gives_three_stars()
    {
        var result = Result();
        _stats.LevelEndReached = true;

        Assert.False(result.TryResolveMatchResult());
        Assert.Equal(ResultType.Invalid, result.Result);
        // Stars are given although the result is still Invalid: with no conditions to miss, all
        // three are granted.
        result.ResolveExtendedMatchResult();
        Assert.Equal(3, result.Stars);
    }

    [Fact]
    public void Without_the_level_nothing_resolves_and_the_extended_result_has_no_stars()
    {
        // Stars start at 2 so that the 0 below proves the call overwrites them instead of leaving
        // them alone.
        var alone = new MatchResult(null) { Stars = 2 };

        Assert.False(alone.TryResolveMatchResult());
        alone.ResolveExtendedMatchResult();
        Assert.Equal((ResultType.Invalid, 0), (alone.Result, alone.Stars));
    }
}
