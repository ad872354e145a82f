/*
 * Drives the chess HUD without a window and checks its energy bar, start button, sliding bottom
 * bar, haptics, aim mode, white screen and drawn output. The constructor clones the HUD from its
 * placeholder, registers it, sets it up for the local player and attaches its energy bar to that
 * player's pool. Tests then change the pool, phase or HUD, run host frames so that animations
 * advance, and read widgets or the draw list. Some also measure allocations, since the bar and
 * counters are updated during play.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Flow;
using Kestrune.Client.Tests.Level.Chess.Input;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Ui;

public sealed class ChessHudTests : HeadlessHost
{
    private readonly FlowFixture _flow;
    private readonly ChessUi _hud;

    public ChessHudTests()
    {
        _flow = new FlowFixture();
        var canvas = RectTransform.Create("Screen").SceneObject.AddComponent<Canvas>();
        var template = ChessHudPlaceholder.Build();
        template.SetActive(false);
        var instance = Cloning.Clone(template, canvas.RectTransform);
        instance.SetActive(true);
        _hud = instance.GetComponent<ChessUi>()!;
        // The HUD is registered before Setup gives it the local player's id. Attaching the bar to
        // the pool comes last, and from then on changes of energy reach the bar without a call
        // from the test.
        _flow.Registry.RegisterObject(instance);
        _hud.Setup(_flow.Local.Id);
        _flow.Local.EnergyPool.SetEnergyPoolGo(_hud.EnergyPoolUi);
    }

    private EnergyPoolUi Bar => _hud.EnergyPoolUi!;

    /// <summary>
    /// The overlay shows the floor of the energy and the tail the exact value: 2.5 gives 2 and 2.5.
    /// The multipliers stay at 100 until the end of the bar is near. At 9.0 there is no fraction
    /// beyond 9, so both keep 100; at 9.5 only the tail drops, to 4.325; at 10 both are 0.65.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f, 100f, 100f)]
    [InlineData(9.0f, 9f, 100f, 100f)]
    [InlineData(9.5f, 9f, 4.325f, 100f)]
    [InlineData(10f, 10f, 0.65f, 0.65f)]
    public void The_energy_bar_shows_the_whole_energy_the_fraction_beyond_it_and_rounds_its_ends_near_full(
        float current, float overlay, float tailMultiplier, float overlayMultiplier)
    {
        Bar.SetValue(current, 10f, animateChange: false);

        Assert.Equal(overlay, Track(EnergyPoolUi.OverlayTrack).LastValue);
        Assert.Equal(current, Track(EnergyPoolUi.TailTrack).LastValue);
        Assert.Equal(tailMultiplier, Bar.OverlayTailImage!.PixelsPerUnitMultiplier, 4);
        Assert.Equal(overlayMultiplier, Bar.OverlayImage!.PixelsPerUnitMultiplier, 4);
        Assert.Equal((int)overlay, Bar.LastFloorValue);
    }

    [Fact]
    public void A_spend_of_three_shows_on_the_consumed_track_for_one_second()
    {
        Bar.SetConsumed(3);
        // The pool reports no consumption right after the spend. That must not wipe the 3 at once,
        // or the player would hardly see it.
        Bar.SetConsumed(0);
        Assert.Equal(3f, Track(EnergyPoolUi.ConsumedTrack).LastValue);

        // At 60 frames a second, 54 frames are 0.9 seconds and the ten more below make about 1.07,
        // so the two checks lie on either side of the one second.
        RunFrames(54);
        Assert.Equal(3f, Track(EnergyPoolUi.ConsumedTrack).LastValue);
        RunFrames(10);
        Assert.Equal(0f, Track(EnergyPoolUi.ConsumedTrack).LastValue);
    }

    [Fact]
    public void The_pool_drives_the_bar_and_the_number_changes_after_its_pop()
    {
        // 3.4 energy shows as a whole 3. The preview of 2 goes to its own track and leaves the
        // overlay alone.
        _flow.Local.EnergyPool.AddEnergy(3.4f);
        _flow.Local.EnergyPool.SetConsumptionPreviewValue(2);

        Assert.Equal(3f, Track(EnergyPoolUi.OverlayTrack).LastValue);
        Assert.Equal(2f, Track(EnergyPoolUi.PreviewTrack).LastValue);
        // The text is swapped during the pop animation, so it can be read only after some frames.
        RunFrames(12);
        Assert.Equal("3", Bar.CurrentValueText!.Text);
    }

    [Fact]
    public void Filling_energy_within_one_whole_number_and_drawing_the_counters_allocate_nothing()
    {
        _flow.Stats.IncreaseEnemyCount(2);
        _flow.Local.EnergyPool.AddEnergy(2.1f);
        // Lets the pop caused by reaching 2 finish, so that its work is not counted below.
        RunFrames(30);
        void Frame()
        {
            _flow.Local.EnergyPool.AddEnergy(0.001f);
            Host.RunFrame(1f / 60f);
        }

        // An unmeasured first run takes the one-time costs. Each run adds 0.001 to 2.1, so the
        // whole number stays 2 and no new pop starts.
        Frame();

        Assert.Equal(0, Allocations.During(Frame));
        Assert.Equal(2, Bar.LastFloorValue);
    }

    [Fact]
    public void Each_whole_number_the_pool_passes_pops_the_number_again_without_allocating()
    {
        // The first pop runs outside the measurement and takes the one-time costs with it.
        _flow.Local.EnergyPool.AddEnergy(1f);
        RunFrames(30);
        Assert.Equal("1", Bar.CurrentValueText!.Text);

        // Two whole numbers are passed, 1 to 2 and 2 to 3, with the second arriving five frames
        // into the first pop. Neither the new text nor the restarted animation may allocate.
        long bytes = Allocations.During(() =>
        {
            _flow.Local.EnergyPool.AddEnergy(1f);
            RunFrames(5);
            // A pop that comes while the last one runs starts it again.
            _flow.Local.EnergyPool.AddEnergy(1f);
            RunFrames(30);
        });

        Assert.Equal("3", Bar.CurrentValueText.Text);
        // A restart in the middle of a pop must still end at the resting scale of 1; starting from
        // the enlarged size would leave the number too big.
        Assert.Equal(1f, Bar.CurrentValueText.Transform.LocalScale.X, 4);
        Assert.Equal(1f, Bar.EleVfx!.LocalScale.X, 4);
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(ChessGamePhase.CharacterPlacement)]
    [InlineData(ChessGamePhase.PreBattleSequence)]
    public void The_start_button_of_placement_and_of_the_pre_battle_reads_battle(ChessGamePhase phase)
    {
        _hud.SetupForGamePhase(phase);

        Assert.True(_hud.EndPlacementButton!.SceneObject.ActiveSelf);
        // Both phases share one button, so the label has to be the same localization entry in
        // each.
        Assert.Same(LocalizationEntries.BATTLE, _hud.EndPlacementButton.Text!.StringReference);
    }

    [Fact]
    public void A_second_start_click_of_one_pre_battle_phase_never_starts_the_battle_again()
    {
        // Brings the phases to the pre-battle through the normal level start, as the clicks below
        // count only in that phase.
        _flow.Phases.OnEnterLevelState(LevelState.Running);
        _flow.TickPhases(36);
        Assert.Equal(ChessGamePhase.PreBattleSequence, _flow.Phases.CurrentGamePhase);

        _hud.EndPreBattlePhase();
        RunFrames(6);
        // The second click comes while the first is still being carried out. If it were queued
        // too, it would fire later and throw a running battle back to its start.
        _hud.EndPreBattlePhase();
        RunFrames(12);
        Assert.Equal(ChessGamePhase.BattleStart, _flow.Phases.CurrentGamePhase);
        _flow.TickPhases(4);
        Assert.Equal(ChessGamePhase.Battle, _flow.Phases.CurrentGamePhase);

        // Gives a leftover second click time to take effect before the phase is checked again.
        RunFrames(30);

        Assert.Equal(ChessGamePhase.Battle, _flow.Phases.CurrentGamePhase);
        Assert.Equal(ChessGamePhase.Battle, _hud.ShownPhase);
    }

    [Fact]
    public void While_the_bottom_bar_slides_in_and_settles_its_skirt_still_reaches_the_screens_edge()
    {
        // The bar rests at height 0 and its slide goes a little past that. The skirt hangs below
        // the bar and covers the gap, so the overshoot must stay under the skirt's height.
        var bottom = _hud.BottomRoot!;
        float highest = float.MinValue;

        _hud.EnableBottomUi(show: true, instant: false);
        for (int frame = 0; frame < 30; frame++)
        {
            RunFrames(1);
            // The peak is sampled on each frame, because it lies within the slide and cannot be
            // seen in the final position.
            highest = MathF.Max(highest, bottom.LocalPosition.Y);
        }

        Assert.True(highest > 0f, "the slide does not pass its resting place");
        Assert.True(highest < ChessHudPlaceholder.SkirtHeight, $"the bar rises {highest:0} units, past its {ChessHudPlaceholder.SkirtHeight:0}-unit skirt");
        Assert.Equal(0f, bottom.LocalPosition.Y, 3);
    }

    [Fact]
    public void Showing_the_bottom_bar_twice_slides_once_and_a_hide_starts_where_the_slide_stands()
    {
        var bottom = _hud.BottomRoot!;
        Assert.Equal(ChessUi.BottomHiddenY, bottom.LocalPosition.Y);

        _hud.EnableBottomUi(show: true, instant: false);
        RunFrames(5);
        // The repeated show must not restart the slide from the hidden position or jump to the
        // end.
        _hud.EnableBottomUi(show: true, instant: false);
        RunFrames(3);
        float midway = bottom.LocalPosition.Y;
        Assert.InRange(midway, ChessUi.BottomHiddenY + 1f, 100f);

        _hud.EnableBottomUi(show: false, instant: false);
        RunFrames(1);
        // One frame into the hide, the bar must still be near where it stood. A hide that began
        // from the resting place or finished at once would break this continuity.
        Assert.InRange(bottom.LocalPosition.Y, midway - 200f, midway + 200f);
        RunFrames(20);
        Assert.Equal(ChessUi.BottomHiddenY, bottom.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Side A is the player's, so its loss gives exactly one heavy impact, while an enemy's loss
    /// leaves the list of played presets empty.
    /// </summary>
    [Theory]
    [InlineData(Side.A, new[] { HapticsController.PresetType.HeavyImpact })]
    [InlineData(Side.B, new HapticsController.PresetType[0])]
    public void Only_a_knock_out_of_the_players_own_character_gives_a_heavy_impact(Side side, HapticsController.PresetType[] played)
    {
        var character = _flow.Board.AddCharacter(new Kestrune.Core.PathFinding.GridSpaceCell(0, 0), side);
        var haptics = new InputFixture.RecordingHaptics();
        TemplatelessTiers.Only(Ruzizo.Haptics).Use(Ruzizo.Haptics, () => haptics).BuildNow(ServiceTier.Menu);
        // Adds the recording haptics to the services the HUD already knows, and has to happen
        // before the death is reported.
        _hud.ProvideServicesUsing(new ServiceCollection(_hud.KnownServices!, Ruzizo.Haptics));

        _hud.OnCharacterDeath(character.Id);

        Assert.Equal(played, haptics.Played);
    }

    [Fact]
    public void Aim_mode_shows_the_cancel_button_whose_click_asks_to_leave_it()
    {
        int cancelled = 0;
        // The HUD does not leave aim mode by itself: the click only calls this callback, and the
        // button stays until EnableAimMode(false), which the test calls in the owner's place.
        _hud.CancelAimMode = () => cancelled++;
        var button = _hud.CancelAimModeButton!;
        Assert.False(button.SceneObject.ActiveSelf);

        _hud.EnableAimMode(true);
        Assert.True(button.SceneObject.ActiveSelf);
        button.OnClick.Invoke();
        _hud.EnableAimMode(false);

        Assert.Equal(1, cancelled);
        Assert.False(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hud_draws_its_counters_and_the_energy_number_and_the_battle_hides_the_start_button()
    {
        _flow.Stats.IncreaseEnemyCount(2);
        _hud.SetupForGamePhase(ChessGamePhase.Battle);
        _flow.Local.EnergyPool.AddEnergy(5f);

        // The energy number changes with its pop, so the draw list shows 5 only after a few
        // frames.
        RunFrames(12);

        var drawn = DrawnTexts();
        Assert.Contains($"0/{_hud.TotalCharacters}", drawn);
        Assert.Contains("2", drawn);
        Assert.Contains("5", drawn);
        Assert.True(Bar.SceneObject.ActiveSelf);
        Assert.False(_hud.EndPlacementButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_top_area_and_the_bottom_bar_are_drawn_opaque_so_no_cell_shows_through()
    {
        _hud.SetupForGamePhase(ChessGamePhase.Battle);
        RunFrames(12);

        // The two panels and the bar's skirt share one dark blue.
        var panels = Host.DrawList.Commands.ToArray()
            .Where(static c => c.Kind is DrawCommandKind.FillRect or DrawCommandKind.Quad or DrawCommandKind.SlicedQuad
                && MathF.Abs(c.Color.R - 0.1f) < 1e-3f && MathF.Abs(c.Color.G - 0.12f) < 1e-3f && MathF.Abs(c.Color.B - 0.2f) < 1e-3f)
            .ToList();
        // Guards the check below, which would pass on an empty list. The colour filter leaves
        // alpha out on purpose, so that a see-through panel is still found and then fails.
        Assert.True(panels.Count >= 2, $"{panels.Count} panels drawn");
        Assert.All(panels, static c => Assert.Equal(1f, c.Color.A));
    }

    [Fact]
    public void The_white_screen_stays_off_while_its_gate_is_open()
    {
        // An open gate means the white screen is disabled, so the request below must leave its
        // alpha at 0.
        _hud.WhiteScreenDisabler.Open(ChessUi.WhiteScreenReason.MatchLost);
        _hud.TurnWhiteScreenOn(0.1f);
        RunFrames(10);
        Assert.Equal(0f, _hud.WhiteScreen!.Color.A);

        // With the reason closed, the same request goes through: a fade of 0.1 seconds is about
        // six frames at 60 a second, so ten frames reach full alpha.
        _hud.WhiteScreenDisabler.Close(ChessUi.WhiteScreenReason.MatchLost);
        _hud.TurnWhiteScreenOn(0.1f);
        RunFrames(10);
        Assert.Equal(1f, _hud.WhiteScreen.Color.A);
    }

    /// <summary>
    /// Fails the test with a clear assertion when the bar has no track at this index, so callers
    /// can use the result without a null check.
    /// </summary>
    private UIProgressBar.Track Track(int index)
    {
        Assert.True(Bar.ProgressBar!.TryGetTrackByIndex(index, out var track));
        return track!;
    }

    /// <summary>
    /// Reads the text runs of the host's draw list instead of the widgets, so a label that is set
    /// but not drawn does not count.
    /// </summary>
    private HashSet<string> DrawnTexts() =>
        [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];
}
