/*
 * Loads the battle's shipped tuning files from LocalConfigs/Chess and checks the numbers that
 * animation and combat read from them. Three tests go through the real loaders,
 * PuppetTimingTable.Load, ChessCombatSettings.Load and GlobalAssetsService.FromChessConfig, and
 * compare values with each other or with fixed bounds, so an edit to the content can fail them
 * without a code change. The last test writes a broken file of its own to the temp folder to see
 * how loading fails.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

/// <summary>The battle's tuning files as the characters and combat read them.</summary>
public sealed class ContentTablesTests
{
    private static readonly string s_folder = Path.Combine(RepositoryContent.Folder, "LocalConfigs", "Chess");

    [Fact]
    public void Every_sample_puppet_has_its_timings_with_markers_inside_their_poses()
    {
        var table = PuppetTimingTable.Load(Path.Combine(s_folder, PuppetTimingTable.FileName));

        // A puppet added to the samples has to be named here as well, or its timings go unchecked.
        foreach (var name in new[] { "ember_fox", "tide_turtle", "stone_golem", "meadow_sprite" })
        {
            var timings = table.Find($"characters/{name}/puppet");
            Assert.NotNull(timings);
            // InRange takes the value, then the low and high bounds: the clash has to fall between
            // the lock and the end of the ability's pose, both ends allowed.
            Assert.InRange(timings.RegularClash, timings.RegularLock, timings.PerformingRegularAbility);
            Assert.InRange(timings.SpecialClash, timings.SpecialLock, timings.PerformingSpecialAbility);
            // The lower bound of 0.01 rules out a knockout move of zero length.
            Assert.InRange(timings.KnockoutMove, 0.01f, timings.BeingKnockedOut);
            Assert.True(timings.Spawning > 0f && timings.Despawning > 0f);
        }

        // An unknown key gives null instead of an exception.
        Assert.Null(table.Find("characters/nobody/puppet"));
    }

    [Fact]
    public void The_combat_settings_give_the_arithmetic_crits_turning_and_steps()
    {
        var settings = ChessCombatSettings.Load(Path.Combine(s_folder, ChessCombatSettings.FileName));
        var assets = GlobalAssetsService.FromChessConfig(s_folder);
        var math = assets.CombatMathConfig;
        var timing = assets.ChessMovementTiming;

        Assert.Equal(80, math.DamageResistanceCap);
        Assert.Equal(PowerCurveType.Exponential, math.PowerCurves.Type);
        Assert.Equal(10, math.PowerCurves.PercentageIncreasePerLevel);
        Assert.Equal(PowerCurveType.Linear, math.PowerCurveForArbitraryPowerStat.Type);
        Assert.True(math.CritMath.CritsEnabled);
        Assert.Equal(CriticalHitMode.TrueRandom, math.CritMath.Type);
        Assert.NotNull(timing);
        Assert.Equal(ControlSystemType.SnapToTarget, timing.TurnControlBehavior!.Config.Type);
        Assert.InRange(timing.CharacterMovementStartsAtTimeFraction, 0f, timing.CharacterMovementEndsAtTimeFraction);
        Assert.InRange(settings.CharacterLowLifeOutlineLifeThreshold, 0.01f, 1f);
    }

    [Fact]
    public void The_shipped_step_trail_is_a_template_the_window_registers_and_the_flash_colours_differ()
    {
        var assets = GlobalAssetsService.FromChessConfig(s_folder);
        var timing = assets.ChessMovementTiming;
        var tweaks = assets.ChessGraphicsTweaks;

        Assert.NotNull(timing);
        Assert.Equal(Kestrune.Client.Templates.Level.Chess.Characters.Effects.MoveTrailPlaceholder.Address, timing.GenericMoveFx?.RuntimeKey);
        Assert.InRange(timing.FxMovementStartsAtTimeFraction, 0f, timing.FxMovementEndsAtTimeFraction);
        Assert.NotNull(tweaks);
        // Three distinct values out of three means no two of the flash colours are equal.
        Assert.Equal(3, new[] { tweaks.damageFresnelColor, tweaks.healingFresnelColor, tweaks.movementFresnelColor }.Distinct().Count());
        Assert.All(new[] { tweaks.damageFresnelColor, tweaks.healingFresnelColor, tweaks.movementFresnelColor }, colour => Assert.InRange(colour.A, 0.1f, 1f));
    }

    [Fact]
    public void A_broken_timing_file_is_an_error_naming_it()
    {
        string path = Path.Combine(Path.GetTempPath(), $"timings-{Guid.NewGuid():N}.json");
        // Valid JSON with a word where the duration belongs, so it is the value and not the syntax
        // that makes the load fail.
        File.WriteAllText(path, "{ \"characters/x/puppet\": { \"spawning\": \"soon\" } }");
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => PuppetTimingTable.Load(path));
            Assert.Contains(path, error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
