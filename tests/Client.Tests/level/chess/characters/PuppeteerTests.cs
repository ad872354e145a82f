using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

public sealed class PuppeteerTests : HeadlessHost
{
    private static readonly PuppetTimings Timings = new()
    {
        PerformingRegularAbility = 0.7f, PerformingSpecialAbility = 1.1f, Taunting = 1.2f, RegularClash = 0.35f, SpecialClash = 0.6f,
    };

    private readonly Puppeteer _puppeteer;

    public PuppeteerTests()
    {
        _puppeteer = new SceneObject("puppet").AddComponent<Puppeteer>();
    }

    [Fact]
    public void A_remapped_pose_plays_and_times_as_its_physical_pose_and_replays_only_when_allowed()
    {
        var theater = new ChessCharacterTheater { PoseRemaps = { new CharacterPoseRemap { MapFrom = LogicalPose.Attack, MapTo = PhysicalPose.Special } } };
        _puppeteer.Setup(Timings, theater);

        _puppeteer.PlayPose(LogicalPose.Attack, allowRestarts: false);
        Assert.Equal(PhysicalPose.Special, _puppeteer.CurrentPose);
        Assert.Equal(1.1f, _puppeteer.CalculatePoseDuration(LogicalPose.Attack));
        Assert.Equal(1.2f, _puppeteer.CalculatePoseDuration(LogicalPose.Taunt));
        Assert.Equal(0f, _puppeteer.CalculatePoseDuration(LogicalPose.Idle));

        RunFrames(1);
        _puppeteer.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 0.5f });
        _puppeteer.PlayPose(LogicalPose.Attack, allowRestarts: false);
        Assert.Equal(0.5f, _puppeteer.TimeInCurrentPose);
        _puppeteer.PlayPose(LogicalPose.Attack, allowRestarts: true);
        Assert.Equal(0f, _puppeteer.TimeInCurrentPose);
    }

    [Fact]
    public void The_higher_visibility_operator_decides_and_an_unknown_highlight_is_refused_with_a_warning()
    {
        _puppeteer.Setup(null, null);
        _puppeteer.SetVisibility(Puppeteer.VisibilityOperator.ActiveAndAliveState, true);
        _puppeteer.SetVisibility(Puppeteer.VisibilityOperator.PreInit, false);
        Assert.False(_puppeteer.IsVisible);
        _puppeteer.ClearVisibilityOperator(Puppeteer.VisibilityOperator.PreInit);
        Assert.True(_puppeteer.IsVisible);
        Assert.Equal(0f, _puppeteer.CalculateAttackDuration());

        _puppeteer.ShowBattleHighlight(AimHighlightType.Invalid, true);
        _puppeteer.ShowBattleHighlight(AimHighlightType.AimingAt, true);
        _puppeteer.ShowBattleHighlight(AimHighlightType.Unspecified, true);
        _puppeteer.HideAllVisuals();

        Assert.True(_puppeteer.ShowingInvalid);
        Assert.False(_puppeteer.ShowingAimAt);
        Assert.Contains(Logged, entry => entry.Text.Contains("Unsupported character highlight type 'Unspecified'"));
    }
}
