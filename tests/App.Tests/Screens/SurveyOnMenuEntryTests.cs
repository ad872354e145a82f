using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The first-time survey meets a player who has collected their first level-up at the next start's menu entry;
/// answering it to the end (a single choice by its tap, a multiple choice by Next) consumes it, and the start after that
/// has none.
/// </summary>
public sealed class SurveyOnMenuEntryTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-survey-").FullName;

    [Fact]
    public void The_survey_opens_at_the_start_after_the_first_level_up_and_not_once_answered()
    {
        using (var first = new GameRun(dataFolder: _data))
        {
            Play(first, FreshStart.ToMenu + "click ProfileButton\nwait panel PlayerProfile\nclick LevelUpButton\nwait seconds 3\n");
        }
        using (var second = new GameRun(dataFolder: _data))
        {
            Play(second, "wait panel Survey 60\nwait seconds 1\nclick StartButton\nwait seconds 1\n");
            var drawn = second.ReadLines();
            Assert.Contains(drawn, line => line.Contains("How much do you enjoy the battles?", StringComparison.Ordinal));
            // A single choice moves on by its tap; the multiple choice between them by Next; the last tap ends the survey.
            Play(second, "click AnswerButton\nwait seconds 1\nclick AnswerButton\nclick NextButton\nwait seconds 1\nclick AnswerButton\nwait seconds 2\n");
            Assert.DoesNotContain(second.ReadLines(), line => line.Contains("How much do you enjoy the battles?", StringComparison.Ordinal));
            Play(second, FreshStart.WelcomeNote);
            Assert.DoesNotContain(second.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
        }
        using var third = new GameRun(dataFolder: _data);
        Play(third, "wait panel Play 60\nwait seconds 2\n");
        Assert.DoesNotContain(third.ReadLines(), line => line.Contains("How much do you enjoy the battles?", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static void Play(GameRun run, string route)
    {
        var script = run.Play(route);
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the route did not end");
        Assert.Null(script.Failure);
        run.RunFrames(2);
    }
}
