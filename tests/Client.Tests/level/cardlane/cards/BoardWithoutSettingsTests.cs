using Kestrune.Client.Level.Cardlane.Presentation;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Cards;

/// <summary>A creator given no layout settings: the board's set-up stops with its error instead of failing on nulls.</summary>
public sealed class BoardWithoutSettingsTests() : TheaterFixture(board: false)
{
    [Fact]
    public void The_set_up_fails_with_the_missing_settings_error_and_builds_nothing()
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.EncounteredInternalErrorOnStartup, 600, "the set-up's failure");

        Assert.Contains(Log.Warnings, w => w.EndsWith(TheaterCreator.NoSettingsError, StringComparison.Ordinal));
        Assert.Contains(TheaterCreator.NoSettingsError, Log.Errors);
        Assert.Null(Registry.Field);
        Assert.Empty(Registry.CardsById);
    }
}
