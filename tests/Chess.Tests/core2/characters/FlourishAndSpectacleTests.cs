/*
 * Checks how a character picks and plays flourishes and how an ability gets its spectacle. Pick
 * returns the first entry in list order that may play now, Play counts it and starts the cooldown,
 * and Tick moves the book's clock on. SpectacleDirector is handed the time instead: Choose takes
 * it as an argument, and Ended must report the end of a spectacle before another can start. xUnit
 * builds a new instance of the class for each test, so plays and rests do not leak between tests.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Characters;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Characters;

public class FlourishAndSpectacleTests
{
    private readonly FlourishBook _book = new();
    /// <summary>
    /// The fixed seed repeats the same draws in each run. The tests here use chances of 0 and 1, so
    /// no result hangs on a drawn value.
    /// </summary>
    private readonly Random _random = new(2);

    [Fact]
    public void PosesRemapWithTheLastEntryWinningAndOtherwiseKeepTheirNumber()
    {
        Assert.Equal(PhysicalPose.Victory, PoseRules.ToPhysical(LogicalPose.Taunt, [(LogicalPose.Taunt, PhysicalPose.Run), (LogicalPose.Taunt, PhysicalPose.Victory)]));
        Assert.Equal(PhysicalPose.KnockOut, PoseRules.ToPhysical(LogicalPose.KnockOut));
        // 12 has no physical pose to go with it, so the result falls back to Unspecified instead
        // of an undefined enum value.
        Assert.Equal(PhysicalPose.Unspecified, PoseRules.ToPhysical((LogicalPose)12));
        Assert.Equal(PhysicalPose.Unspecified, PoseRules.ToPhysical(LogicalPose.Unspecified));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1.5f, 1.5f)]
    [InlineData(2f, 1.5f, 2f)]
    public void AnEmoteLastsItsPoseOrItsMinimumTime(float pose, float minimum, float duration) =>
        Assert.Equal(duration, PoseRules.EmoteDuration(pose, minimum));

    [Fact]
    public void AFailedProbabilityDrawRestsTheEntryForASecondButLaterEntriesMayPlay()
    {
        // A chance of 0 makes the draw fail, which puts this entry to rest and lets Pick go on to
        // the next one.
        CharacterFlourishEntry unlikely = Entry(probability: 0f);
        CharacterFlourishEntry sure = Entry();

        Assert.Same(sure, _book.Pick([unlikely, sure], FlourishContextType.PlacementPhase, _random));
        // With the chance now 1 a draw would succeed, so it is the rest alone that still keeps the
        // entry out.
        unlikely.TriggerProbability = 1f;
        Assert.Same(sure, _book.Pick([unlikely, sure], FlourishContextType.PlacementPhase, _random));

        // The rest is over at exactly one second, and the entry wins again because it stands first
        // in the list.
        _book.Tick(1f);
        Assert.Same(unlikely, _book.Pick([unlikely, sure], FlourishContextType.PlacementPhase, _random));
    }

    [Fact]
    public void MaxTriggersLimitsPlaysPerCharacter()
    {
        CharacterFlourishEntry once = Entry(maxTriggers: 1);
        // A limit of 0 means no limit, which the five plays below show.
        CharacterFlourishEntry always = Entry(maxTriggers: 0);

        Play(once);
        Assert.Same(always, _book.Pick([once, always], FlourishContextType.PlacementPhase, _random));
        // The plays can follow one another without a Tick because these entries ignore cooldowns.
        for (int i = 0; i < 5; i++)
        {
            Play(always);
        }

        Assert.Equal(5, _book.Plays(always));
        Assert.Same(always, _book.Pick([always], FlourishContextType.PlacementPhase, _random));
    }

    [Fact]
    public void WithinTwoSecondsOnlyEntriesThatIgnoreCooldownsPlay()
    {
        CharacterFlourishEntry polite = Entry(respectsCooldowns: true);
        CharacterFlourishEntry rude = Entry();
        // Playing starts the two-second cooldown, which holds back polite but not rude. At exactly
        // 2 seconds polite is free again and wins by its place in the list.
        Play(polite);

        Assert.Same(rude, _book.Pick([polite, rude], FlourishContextType.PlacementPhase, _random));
        _book.Tick(2f);
        Assert.Same(polite, _book.Pick([polite, rude], FlourishContextType.PlacementPhase, _random));
    }

    [Fact]
    public void EntriesOfAnotherContextOrWithoutPartsNeverPlay()
    {
        var broken = new CharacterFlourishEntry { TriggerProbability = 1f, Context = new CharacterFlourishContext { Type = FlourishContextType.Victory } };

        Assert.Null(_book.Pick([Entry(), broken], FlourishContextType.Victory, _random));
    }

    [Theory]
    [InlineData(FlourishFacingType.HomeEdge, Side.A, 0f, -1f)]
    [InlineData(FlourishFacingType.HomeEdge, Side.B, 0f, 1f)]
    [InlineData(FlourishFacingType.EnemyEdge, Side.A, 0f, 1f)]
    public void EdgeFacingsDependOnTheSide(FlourishFacingType facing, Side side, float x, float y) =>
        Assert.Equal(new Vector2(x, y), FlourishFacing.Direction(facing, side, Vector2.Zero, null));

    [Fact]
    public void APointOfInterestTurnsTheCharacterOnlyWhenThereIsOneFarEnough()
    {
        Assert.Null(FlourishFacing.Direction(FlourishFacingType.TowardsPointOfInterest, Side.A, Vector2.Zero, null));
        // A point 0.3 away is too near to give a direction. One 3 away does, as a vector of length
        // 1 and not as the raw offset (3, 0).
        Assert.Null(FlourishFacing.Direction(FlourishFacingType.TowardsPointOfInterest, Side.A, Vector2.Zero, new Vector2(0.3f, 0f)));
        Assert.Equal(new Vector2(1, 0), FlourishFacing.Direction(FlourishFacingType.TowardsPointOfInterest, Side.A, Vector2.Zero, new Vector2(3f, 0f)));
        // Without a side there is no home edge to face, so the result is null and not a zero
        // vector.
        Assert.Null(FlourishFacing.Direction(FlourishFacingType.HomeEdge, Side.Unspecified, Vector2.Zero, null));
    }

    [Fact]
    public void ASpectacleWithoutAnAimPreviewIgnoresItsMinimumHits()
    {
        var director = new SpectacleDirector();
        var ability = new Ability { Spectacles = { Spectacle("fx/a", chance: 1f, minHits: 3) } };

        // The hit counter throws when called, so this also proves that hits are not even counted
        // for an ability without an aim preview.
        Assert.Equal("fx/a", director.Choose(new FakeCharacter(Side.A), ability, false, null, 0f, _random, () => throw new InvalidOperationException())?.Address);
    }

    [Fact]
    public void MinimumHitsCountWithAPredictedTargetChannel()
    {
        var director = new SpectacleDirector();
        var ability = new Ability { AimPreview = new AimPreview { PredictedTarget = new AimPreviewChannel() }, Spectacles = { Spectacle("fx/a", 1f, minHits: 3) } };

        // Two hits miss the minimum of 3, and the refusal starts nothing, so the same director can
        // choose again at the same time. Three hits are enough because the minimum itself counts.
        Assert.Null(director.Choose(new FakeCharacter(Side.A), ability, false, null, 0f, _random, () => 2));
        Assert.NotNull(director.Choose(new FakeCharacter(Side.A), ability, false, null, 0f, _random, () => 3));
    }

    [Fact]
    public void AnEntryWithNoChanceLetsTheNextOneStartAndOnlyOneRunsAtATime()
    {
        var director = new SpectacleDirector();
        var ability = new Ability { Spectacles = { Spectacle("fx/never", 0f), Spectacle("fx/b", 1f) } };
        var character = new FakeCharacter(Side.A);

        Assert.Equal("fx/b", director.Choose(character, ability, false, null, 0f, _random, () => 0)?.Address);
        // No end has been reported yet, so fx/b still counts as running and blocks a new start.
        Assert.Null(director.Choose(character, ability, false, null, 1f, _random, () => 0));

        director.Ended(1f);
        // The end at 1 leaves a global cooldown that still holds 5 seconds later. Setting
        // IgnoreGlobalCooldown on fx/b is what lets it through at the same time.
        Assert.Null(director.Choose(character, ability, false, null, 6f, _random, () => 0));
        ability.Spectacles[1].Parameters.IgnoreGlobalCooldown = true;
        Assert.NotNull(director.Choose(character, ability, false, null, 6f, _random, () => 0));
    }

    [Fact]
    public void AnOverrideSpectacleStartsOncePerCharacterAndNotAfterAnyOtherOfItsSpectacles()
    {
        var director = new SpectacleDirector();
        var overrideFx = new PrefabRef { Address = "fx/override" };
        var ability = new Ability { Spectacles = { Spectacle("fx/list", 1f) } };
        var first = new FakeCharacter(Side.A);
        var second = new FakeCharacter(Side.A);

        Assert.Equal("fx/override", director.Choose(first, ability, true, overrideFx, 0f, _random, () => 0)?.Address);
        // The next choice comes 10 seconds after this end, when the global cooldown no longer
        // blocks, so the outcome depends on the override rule. The later steps leave the same gap.
        director.Ended(0f);
        Assert.Equal("fx/list", director.Choose(first, ability, true, overrideFx, 10f, _random, () => 0)?.Address);
        director.Ended(10f);

        // The flag is false, so the override is passed in but not used. Starting fx/list here
        // still costs this character its override, as the last choice shows.
        Assert.Equal("fx/list", director.Choose(second, ability, false, overrideFx, 20f, _random, () => 0)?.Address);
        director.Ended(20f);
        Assert.Equal("fx/list", director.Choose(second, ability, true, overrideFx, 30f, _random, () => 0)?.Address);
    }

    private void Play(CharacterFlourishEntry entry)
    {
        // Pick comes first to prove that the entry may play at this moment; Play then counts it
        // and starts the cooldown.
        Assert.Same(entry, _book.Pick([entry], FlourishContextType.PlacementPhase, _random));
        FlourishPlay play = _book.Play(entry, _random, Side.A, Vector2.Zero, null);
        Assert.Equal(LogicalPose.Taunt, play.Pose);
    }

    /// <summary>
    /// The defaults give an entry that nothing holds back in the placement phase: its draw
    /// succeeds, it has no limit and it ignores cooldowns. A test then changes just the property it
    /// is about.
    /// </summary>
    private static CharacterFlourishEntry Entry(float probability = 1f, int maxTriggers = 0, bool respectsCooldowns = false) => new()
    {
        Context = new CharacterFlourishContext { Type = FlourishContextType.PlacementPhase },
        TriggerProbability = probability,
        MaxTriggers = maxTriggers,
        RespectsCooldowns = respectsCooldowns,
        Action = new CharacterFlourishAction { Pose = LogicalPose.Taunt },
    };

    private static SpectacleData Spectacle(string address, float chance, uint minHits = 0) => new()
    {
        Parameters = new SpectacleParameters { Chance = chance, MinHits = minHits },
        SpectaclePrefab = new PrefabRef { Address = address },
    };
}
