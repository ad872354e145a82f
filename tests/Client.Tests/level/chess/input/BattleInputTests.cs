/*
 * Plays the hand of a small headless battle through scripted drags and taps, and checks what the
 * player interaction controller makes of them: aim mode, frozen time, highlights, haptics, toasts
 * and card activations. The constructor builds a fixture with a source, one enemy on (2, 4), a
 * scripted card that aims at enemies, and energy, then sets up the battle. Tests change that state
 * first, next move the finger or run frames, and last read the controller and the card's recorded
 * activations. Some tests measure allocations over held frames, after the drag has settled.
 */
using Kestrune.Client.Localization.Catalogue;
using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Client.Tests.Ui.Services.FloatingTexts;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Input;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;
using AimRuleType = Protomsg.Core2.ChessCore.Aiming.AimType;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Client.Tests.Level.Chess.Input;

public sealed class BattleInputTests : HeadlessHost
{
    /// <summary>
    /// One instance serves every test in the class, so a test that needs other rules builds its own
    /// instead of changing this one.
    /// </summary>
    private static readonly AimRules s_atEnemies = new() { AimType = AimRuleType.AtCharacter, CharacterFilter = new CharacterAimFilter { MustBeEnemy = true } };

    private readonly InputFixture _fixture;
    private readonly CharacterGo _source;
    private readonly CharacterGo _enemy;
    private readonly ScriptedAbilityCard _card;

    public BattleInputTests()
        : this(new ScriptedInputSource())
    {
    }

    /// <summary>
    /// Takes the input source as a parameter so that the host and the fixture read the same
    /// instance; the public constructor exists to create it once for both.
    /// </summary>
    private BattleInputTests(ScriptedInputSource input)
        : base(input)
    {
        _fixture = new InputFixture(Host, input);
        _source = _fixture.Character(2, 1);
        _enemy = _fixture.Combat.AddCharacter(new GridSpaceCell(2, 4), Side.B, CombatData.Softie);
        // The card needs its source character, so the characters are created first.
        _card = Card(s_atEnemies);
        _fixture.Local.EnergyPool.AddEnergy(10f);
        _fixture.SetupBattle();
    }

    private Vector3 HandPoint => _fixture.Hand.Transform.Position;

    /// <summary>
    /// The request alone does not prove a freeze, because it stays open at normal speed after an
    /// aim has ended; the time scale must be zero as well.
    /// </summary>
    private bool TimeFrozenForAim => _fixture.GameTime.HasRequester(Requester.TutorialMove) && Host.Time.TimeScale == 0f;

    /// <summary>
    /// Makes another scripted card of the same source with its own id and rules. It is configured
    /// before it goes into the hand, so the hand never receives a card without an id.
    /// </summary>
    private ScriptedAbilityCard Card(AimRules rules)
    {
        var card = new SceneObject("ability card").AddComponent<ScriptedAbilityCard>();
        card.Configure(_fixture.Registry.CreateCardId(), _source, rules);
        return _fixture.HandCard(card);
    }

    [Theory]
    [InlineData(Side.A, 2f, true)]
    [InlineData(Side.A, 0f, false)]
    [InlineData(Side.B, 2f, false)]
    public void A_local_pool_at_the_top_asks_for_a_nudge_of_the_hand_on_every_fill(Side side, float added, bool nudged)
    {
        var pool = side == Side.A ? _fixture.Local.EnergyPool : _fixture.Registry.Queries!.ResolveOpponentPlayer()!.EnergyPool;
        // Filled to the top under a reserve, so that the pool is full before the adds below without having nudged.
        pool.Reserve(1);
        // Twelve is enough to fill the pool whatever it held before; the assertion below confirms
        // the level.
        pool.AddEnergy(12f);
        pool.ClearReserve(1);
        Assert.Equal(12f, pool.CurrentValue);

        pool.AddEnergy(added);
        // The same amount is added twice because a pool that is already full must nudge again.
        // Adding 0 never nudges, and neither does the opponent's pool.
        pool.AddEnergy(added);

        // No card sits in a hand slot here, so no wiggle runs to hold the second nudge back.
        Assert.Equal(nudged ? [HapticsController.PresetType.Warning, HapticsController.PresetType.Warning] : [], _fixture.Haptics.Played);
    }

    [Fact]
    public void A_wiggle_shakes_the_cards_roll_up_to_7_degrees_in_unscaled_time_and_a_second_one_keeps_its_rest()
    {
        var placement = _card.Transform;
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        placement.LocalRotation = rest;
        // With game time stopped, only a wiggle that runs on unscaled time can move the card.
        Host.Time.TimeScale = 0f;
        Host.RunFrame(0.02f);

        _fixture.Controller.WiggleCard(_card, ignoreRunning: false, 6f);
        float largest = 0f;
        // Twelve frames of 0.02 s make 0.24 s, and the second wiggle starts after the sixth, at
        // 0.12 s. It must therefore still be running when the loop ends, and the 0.6 s that follow
        // let it finish.
        for (int frame = 0; frame < 12; frame++)
        {
            Host.RunFrame(0.02f);
            largest = MathF.Max(largest, RollFromRest());
            if (frame == 5)
            {
                // Halfway through: a second wiggle of the same card shakes about the same rest, not the tilted roll.
                _fixture.Controller.WiggleCard(_card, ignoreRunning: true, 10f);
            }
        }

        // The lower bound proves that the card really shook. The upper one would be passed if the
        // second wiggle added its swing to a roll that was already tilted.
        Assert.InRange(largest, 3f, 7.01f);
        Assert.True(_fixture.Controller.IsWiggling);
        for (int frame = 0; frame < 30; frame++)
        {
            Host.RunFrame(0.02f);
        }

        Assert.False(_fixture.Controller.IsWiggling);
        // A dot product above 0.99999 leaves at most about half a degree between the two
        // rotations, so the card is back at its first rest and not at the roll it had when the
        // second wiggle began.
        Assert.True(Quaternion.Dot(rest, placement.LocalRotation) > 0.99999f);

        float RollFromRest()
        {
            // Undoing the rest leaves only the wiggle's own rotation. Its Z part is the sine of
            // half the roll, so 0.061 gives about 7 degrees; the cap at 1 keeps rounding from
            // turning the arcsine into NaN.
            var roll = Quaternion.Inverse(rest) * placement.LocalRotation;
            return 2f * MathF.Asin(MathF.Min(1f, MathF.Abs(roll.Z))) * 180f / MathF.PI;
        }
    }

    [Theory]
    [InlineData("outside every slot", 0, false)]
    [InlineData("inside the grid's slot where no cell lies", 0, true)]
    [InlineData("on the enemy's cell", 1, false)]
    public void A_released_card_plays_only_on_an_accepted_aim_and_otherwise_stays_in_the_hand(string where, int plays, bool refused)
    {
        // The three points separate a plain return from a refusal: outside every slot the card
        // goes back silently, while inside the grid's slot but off its cells it also gives the
        // failure haptic and a wiggle.
        var end = where switch
        {
            "outside every slot" => _fixture.Centre + new Vector3(0f, 0f, -7f),
            "inside the grid's slot where no cell lies" => _fixture.Centre + new Vector3(-3.6f, 0f, 0f),
            _ => _fixture.World(2, 4),
        };

        _fixture.Drag(release: true, HandPoint, end);

        Assert.Equal(plays, _card.Activations.Count);
        // A card that was not played must still be in the hand pile; for a played card this line
        // demands nothing.
        Assert.True(plays > 0 || _fixture.Local.PlayerCards.HandPile.HasCard(_card.Id));
        Assert.Equal(refused ? [HapticsController.PresetType.Failure] : [], _fixture.Haptics.Played);
        Assert.Equal(refused, _fixture.Controller.IsWiggling);
        Assert.False(_fixture.Controller.AimModeOn);
        Assert.False(TimeFrozenForAim);
        if (plays > 0)
        {
            var (aim, ticket) = _card.Activations[0];
            Assert.Same(_enemy, aim.AimAtCharacter);
            // Tickets count from 1, so the first activation carries 1.
            Assert.Equal(1u, ticket);
        }
    }

    [Theory]
    [InlineData("too dear")]
    [InlineData("where no cell lies")]
    public void A_card_refused_on_its_drop_goes_back_to_the_hand_and_plays_on_the_next_drag(string why)
    {
        if (why == "too dear")
        {
            // Reserved energy cannot pay for a card, so this makes the card too dear without
            // spending anything, and clearing the reserve later makes it playable again.
            Assert.True(_fixture.Local.EnergyPool.Reserve(10));
        }

        // The card that is too dear is dropped on the enemy's own cell, a valid aim, so that only
        // its price can refuse it.
        var refusedAt = why == "too dear" ? _fixture.World(2, 4) : _fixture.Centre + new Vector3(-3.6f, 0f, 0f);
        _fixture.Drag(release: true, HandPoint, refusedAt);
        Assert.Empty(_card.Activations);
        // With no card held, no cell stays lit.
        foreach (var cell in _fixture.Grid.GetAllGridCells())
        {
            Assert.False(_fixture.Cell(cell.X, cell.Y).CanAimAt(), $"cell {cell} is lit");
        }
        if (why == "too dear")
        {
            _fixture.Local.EnergyPool.ClearReserve(10);
        }

        // The same card is dragged again, so anything the refused drop left behind in the
        // controller or the hand would show here.
        _fixture.Drag(release: true, HandPoint, _fixture.World(2, 4));

        var (aim, _) = Assert.Single(_card.Activations);
        Assert.Same(_enemy, aim.AimAtCharacter);
    }

    [Fact]
    public void A_card_held_over_the_board_rises_above_the_finger_and_fades_and_is_held_as_it_is_elsewhere_and_once_let_go()
    {
        var group = _card.SceneObject.AddComponent<CanvasGroup>();

        _fixture.Drag(release: false, HandPoint, _fixture.World(2, 4));
        // The lift is a share of the display's height, so it follows the resolution instead of
        // being a fixed number of pixels.
        Assert.Equal(new Vector2(0f, Host.Display.Height * Kestrune.Client.Level.Chess.Input.PlayerInteractionController.HeldCardLiftShare), _fixture.DragAndDrop.CanvasItemLift);
        Assert.Equal(Kestrune.Client.Level.Chess.Input.PlayerInteractionController.HeldCardAlphaOverBoard, group.Alpha);

        // Off the board, while still held, the card must lose both the lift and the fade.
        _fixture.MoveOn(release: false, _fixture.Centre + new Vector3(0f, 0f, -7f));
        Assert.Equal((Vector2.Zero, 1f), (_fixture.DragAndDrop.CanvasItemLift, group.Alpha));

        // Goes back over the board before the release, so that the drop happens while the card is
        // lifted and faded, and the last assertion shows that letting go resets both.
        _fixture.MoveOn(release: false, _fixture.World(2, 4));
        _fixture.MoveOn(release: true, _fixture.World(2, 4));
        Assert.Single(_card.Activations);
        Assert.Equal((Vector2.Zero, 1f), (_fixture.DragAndDrop.CanvasItemLift, group.Alpha));
    }

    [Theory]
    [InlineData("held", true)]
    [InlineData("held after the battle paused", false)]
    [InlineData("paused while held, then released", false)]
    [InlineData("cancel button while held", false)]
    public void Aim_mode_freezes_time_and_shows_ghosts_while_held_and_always_lets_go_of_both(string how, bool aimMode)
    {
        if (how == "held after the battle paused")
        {
            // Paused before the drag begins: the card can still be picked up, but aim mode does
            // not start.
            _fixture.Phases.SetPauseState(Requester.GamePaused, PauseState.SoftPause);
        }

        _fixture.Drag(release: false, HandPoint, _fixture.World(2, 3));
        switch (how)
        {
            case "paused while held, then released":
                _fixture.Phases.SetPauseState(Requester.GamePaused, PauseState.SoftPause);
                // Released outside every slot, so the drag ends without a play and any freeze or
                // ghost that remained would come from the pause.
                _fixture.MoveOn(release: true, _fixture.Centre + new Vector3(0f, 0f, -7f));
                break;
            case "cancel button while held":
                _fixture.Controller.CancelItemB();
                break;
        }

        Assert.Equal(aimMode, _fixture.Controller.AimModeOn);
        Assert.Equal(aimMode, TimeFrozenForAim);
        Assert.Equal(aimMode, _enemy.Puppeteer.GhostShown);
        // Only the two cases whose name starts with "held" still have the card on the finger at
        // the end; the release and the cancel button both end the drag.
        Assert.Equal(how.StartsWith("held", StringComparison.Ordinal), _fixture.DragAndDrop.DraggingItem is not null);
        Assert.Empty(_card.Activations);
        Assert.Empty(_fixture.Haptics.Played);
    }

    [Fact]
    public void A_first_tap_aims_by_itself_at_the_enemys_cell_and_a_second_tap_plays_the_card_there_once()
    {
        _fixture.Tap(HandPoint);
        // Runs a frame with the card selected, before the highlights are read.
        _fixture.Frame();

        Assert.Empty(_fixture.Haptics.Played);
        Assert.Same(_card.DragItem, _fixture.Controller.SelectedByTap);
        Assert.True(_fixture.Controller.AimModeOn);
        // The finger only touched the hand, so the cell of the single enemy was chosen by the
        // controller itself.
        Assert.Equal([new GridSpaceCell(2, 4)], _fixture.Controller.IndicatorResult.AimingAtHighlightResult.IterateGridCells().ToArray());
        Assert.True(_fixture.Cell(2, 4).BattleAimAtRenderer!.SceneObject.ActiveSelf);

        _fixture.Tap(HandPoint);

        Assert.Same(_enemy, Assert.Single(_card.Activations).Aim.AimAtCharacter);
        Assert.Null(_fixture.Controller.SelectedByTap);
        Assert.Null(_fixture.DragAndDrop.SelectedItem);
        Assert.False(_fixture.Controller.AimModeOn);
        Assert.False(TimeFrozenForAim);

        // The aim's request stays open at normal speed and outranks a fast-forward.
        Assert.True(_fixture.GameTime.HasRequester(Requester.TutorialMove));
        // The fast-forward asks for double speed, yet the scale stays at 1 because the aim's open
        // request wins.
        _fixture.GameTime.SetTimeScale(Requester.FastForward, 2f, 0f);
        Assert.Equal(1f, Host.Time.TimeScale);
    }

    [Fact]
    public void A_second_tap_after_the_target_went_away_plays_nothing_and_says_there_is_no_valid_target()
    {
        // The toast stage is started before the taps, so that it is there when the refusal raises
        // its message.
        ToastStage.StartOverUiCamera(Host, "Test/Chess/Toast");
        _fixture.Tap(HandPoint);
        _fixture.Frame();
        Assert.Same(_card.DragItem, _fixture.Controller.SelectedByTap);
        // The enemy leaves between the two taps, so the first tap had a valid target to select and
        // the second has to check again.
        _enemy.State.IsActive = false;

        _fixture.Tap(HandPoint);

        Assert.Empty(_card.Activations);
        Assert.Contains(HapticsController.PresetType.Failure, _fixture.Haptics.Played);
        Assert.Equal([LocalizationEntries.ABILITY_NO_VALID_TARGETS], ToastStage.Shown(Host));
    }

    [Theory]
    [InlineData("nothing to aim at")]
    [InlineData("too dear")]
    public void A_tapped_card_that_cannot_play_is_refused_and_not_selected(string why)
    {
        ToastStage.StartOverUiCamera(Host, "Test/Chess/Toast");
        if (why == "too dear")
        {
            // The enemy stays active in this case, so price is the only ground for refusal; in the
            // other case energy is left alone and the only target is removed.
            Assert.True(_fixture.Local.EnergyPool.Reserve(10));
        }
        else
        {
            _enemy.State.IsActive = false;
        }

        _fixture.Tap(HandPoint);

        Assert.Null(_fixture.Controller.SelectedByTap);
        Assert.False(_fixture.Controller.AimModeOn);
        Assert.Contains(HapticsController.PresetType.Failure, _fixture.Haptics.Played);
        var told = why == "too dear" ? LocalizationEntries.ABILITY_NOT_ENOUGH_ENERGY : LocalizationEntries.ABILITY_NO_VALID_TARGETS;
        // Exactly one toast is expected, and it names the reason that applies.
        Assert.Equal([told], ToastStage.Shown(Host));
        if (why == "too dear")
        {
            // Refused before selection: a tap on the board afterwards has no card to play.
            Assert.Null(_fixture.DragAndDrop.SelectedItem);
        }
    }

    // The source stands on (2, 2); a point less than 0.1 from its centre has no direction, and a tie keeps the earlier direction.
    [Theory]
    [InlineData(AimRuleType.InEightConnectedDirection, 3.5f, 2.5f, "InEightConnectedDirection East")]
    [InlineData(AimRuleType.InEightConnectedDirection, 3.5f, 3.5f, "InEightConnectedDirection NorthEast")]
    [InlineData(AimRuleType.InEightConnectedDirection, 1.4f, 1.6f, "InEightConnectedDirection SouthWest")]
    [InlineData(AimRuleType.InEightConnectedDirection, 2.55f, 2.55f, "None")]
    [InlineData(AimRuleType.InFourConnectedDirection, 3.5f, 3.5f, "InFourConnectedDirection North")]
    [InlineData(AimRuleType.InFourConnectedDirection, 2.5f, 0.5f, "InFourConnectedDirection South")]
    [InlineData(AimRuleType.AtGridPosition, 0f, 0f, "None")]
    [InlineData(AimRuleType.AtSelf, 0f, 0f, "AtCharacter")]
    [InlineData(AimRuleType.Aimless, 0f, 0f, "Aimless")]
    public void A_card_takes_the_aim_its_rules_make_of_the_point(AimRuleType type, float x, float y, string expected)
    {
        // Directions are measured from the cell's centre, (2.5, 2.5). The point (3.5, 2.5) is
        // offset by (1, 0), which is East; (1.4, 1.6) is offset by (-1.1, -0.9), nearest to
        // SouthWest; (2.55, 2.55) is only about 0.07 away, so there is no aim. With four
        // directions, (3.5, 3.5) ties between North and East, and North wins.
        _source.State.SetPosition(CharacterPosition.AtCell(new GridSpaceCell(2, 2), Vector2.UnitY), _source);
        var card = Card(new AimRules { AimType = type });

        var aim = PlayerController.ResolveAim(card, null, new Vector2(x, y), _fixture.Registry);

        // Only the directional aims append their direction, so the other cases compare the aim's
        // type alone.
        string direction = aim.AimType switch
        {
            AimType.InFourConnectedDirection => $" {aim.AimInFourConnectedDirection}",
            AimType.InEightConnectedDirection => $" {aim.AimInEightConnectedDirection}",
            _ => "",
        };
        Assert.Equal(expected, $"{aim.AimType}{direction}");
        if (type == AimRuleType.AtSelf)
        {
            Assert.Same(_source, aim.AimAtCharacter);
        }
    }

    [Theory]
    [InlineData(TargetingType.Unspecified)]
    [InlineData(TargetingType.AimCharacter)]
    [InlineData(TargetingType.AimPosition)]
    public void Holding_a_card_in_aim_mode_resolves_its_highlights_every_frame_without_allocating(TargetingType targeting)
    {
        _card.Configure(_card.Id, _source, s_atEnemies, targeting: new TargetingRules { TargetingType = targeting });
        _fixture.Drag(release: false, HandPoint, _fixture.World(2, 4));
        // Leaves the enemy's cell and comes back before the measurement, so that the work of a
        // changing aim lies outside the counted frames.
        _fixture.MoveOn(release: false, _fixture.World(2, 3), _fixture.World(2, 4));
        Assert.True(_fixture.Controller.AimModeOn);

        long bytes = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                _fixture.Frame();
            }
        });

        Assert.Equal([new GridSpaceCell(2, 4)], _fixture.Controller.IndicatorResult.AimingAtHighlightResult.IterateGridCells().ToArray());
        // Without a targeting type nothing is predicted as hit, though the aim itself is still
        // shown; the two aim-based types both mark the aimed cell.
        Assert.Equal(
            targeting == TargetingType.Unspecified ? [] : [new GridSpaceCell(2, 4)],
            _fixture.Controller.IndicatorResult.TargetingHighlightResult.IterateGridCells().ToArray());
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_held_cards_highlights_are_resolved_again_only_once_its_aim_changes()
    {
        // A second enemy gives the card another valid aim to move to later.
        _fixture.Combat.AddCharacter(new GridSpaceCell(3, 4), Side.B, CombatData.Softie);
        _fixture.Drag(release: false, HandPoint, _fixture.World(2, 4));
        _fixture.Frame();
        // This reference is kept and read again after later frames, so the test also relies on the
        // controller refilling the same result object.
        var shown = _fixture.Controller.IndicatorResult;
        Assert.Equal([new GridSpaceCell(2, 4)], shown.AimingAtHighlightResult.IterateGridCells().ToArray());

        // Emptied behind the controller's back: a frame with the card held still leaves the result as it is.
        shown.Clear();
        _fixture.Frame();
        Assert.Empty(shown.AimingAtHighlightResult.IterateGridCells().ToArray());

        // A new aim must fill the emptied result again, which shows that the earlier frame skipped
        // the work and had not lost the ability to do it.
        _fixture.MoveOn(release: false, _fixture.World(3, 4));
        _fixture.Frame();
        Assert.Equal([new GridSpaceCell(3, 4)], shown.AimingAtHighlightResult.IterateGridCells().ToArray());
    }

    [Fact]
    public void Holding_an_area_card_in_aim_mode_lays_its_aim_and_targeted_areas_every_frame_without_allocating()
    {
        // As the sample world's area cards: a cell aim within a 5 x 5 area round the source, characters hit in
        // the 3 x 3 round the aim, the hit area shown as a preview layer.
        var aimArea = Rectangle(-2, -2, 5, 5);
        var rules = new AimRules { AimType = AimRuleType.AtGridPosition, PositionFilter = new GridPositionAimFilter { AimArea = new AimArea { AreaRelativeToSource = aimArea } } };
        var targeting = new TargetingRules
        {
            TargetingType = TargetingType.CharactersWithinArea,
            CharacterFilter = new CharacterTargetingFilter { MustBeEnemy = true },
            TargetingArea = new TargetingArea { AreaRelativeToAimPosition = Rectangle(-1, -1, 3, 3) },
        };
        // The card keeps its id, so the copy already in the hand takes the new rules without being
        // dealt again.
        _card.Configure(_card.Id, _source, rules, targeting: targeting);
        _card.Preview = new AimPreview { PredictedTarget = new AimPreviewChannel { AdditionalLayers = { new AimPreviewLayer { TargetedArea = true } } } };
        _fixture.Drag(release: false, HandPoint, _fixture.World(2, 3));
        _fixture.MoveOn(release: false, _fixture.World(2, 2), _fixture.World(2, 3));
        Assert.True(_fixture.Controller.AimModeOn);
        // One frame runs before the count starts, so the first laying of these areas is not
        // measured.
        _fixture.Frame();

        long bytes = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                _fixture.Frame();
            }
        });

        var shown = _fixture.Controller.IndicatorResult;
        Assert.Equal(25, shown.CanAimAtHighlightResult.IterateGridCells().ToArray().Length);
        Assert.Equal([_enemy], shown.TargetingHighlightResult.IterateCharacters().ToArray());
        // The hit area reaches one cell each way from the aim on (2, 3), which gives the cells
        // from (1, 2) to (3, 4). The enemy on (2, 4) lies inside it, so it is the one character
        // targeted.
        Assert.Equal(RectangleCells(1, 2, 3, 3).ToHashSet(), shown.TargetingHighlightResult.IterateGridCells().ToArray().ToHashSet());
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Holding_a_card_that_targets_random_characters_draws_nothing_from_the_battles_seeded_stream()
    {
        var stream = new CountingRandom();
        // Put in place before the drag, so that every draw made while the card is held would be
        // counted.
        _fixture.Registry.LevelRandom = stream;
        // With two enemies and one to target there is a real choice; a single candidate might need
        // no draw at all.
        _fixture.Combat.AddCharacter(new GridSpaceCell(3, 4), Side.B, CombatData.Softie);
        var random = new TargetingRules
        {
            TargetingType = TargetingType.NRandomCharacters,
            NumberToTarget = 1,
            CharacterFilter = new CharacterTargetingFilter { MustBeEnemy = true },
        };
        _card.Configure(_card.Id, _source, s_atEnemies, targeting: random);

        _fixture.Drag(release: false, HandPoint, _fixture.World(2, 4));
        for (int i = 0; i < 10; i++)
        {
            _fixture.Frame();
        }

        Assert.True(_fixture.Controller.AimModeOn);
        // One target is still predicted, so the zero draws below do not come from a preview that
        // was skipped.
        Assert.Single(_fixture.Controller.IndicatorResult.TargetingHighlightResult.IterateCharacters().ToArray());
        // A draw here would shift the stream for the rest of the battle, and its outcome would
        // then depend on how long the player held a card.
        Assert.Equal(0, stream.Draws);
    }

    [Fact]
    public void A_held_card_without_targeting_rules_predicts_no_target_but_still_draws_its_preview_layers()
    {
        _card.LacksTargetingRules = true;
        // The card may aim only at enemies, so its own source can enter the highlights only
        // through these Self layers.
        _card.Preview = new AimPreview
        {
            AimSpace = new AimPreviewChannel { AdditionalLayers = { new AimPreviewLayer { Self = true } } },
            CurrentAim = new AimPreviewChannel { AdditionalLayers = { new AimPreviewLayer { Self = true } } },
        };
        _fixture.Drag(release: false, HandPoint, _fixture.World(2, 4));
        _fixture.Frame();

        var shown = _fixture.Controller.IndicatorResult;
        Assert.Contains(_source, shown.CanAimAtHighlightResult.IterateCharacters().ToArray());
        Assert.Contains(_source, shown.AimingAtHighlightResult.IterateCharacters().ToArray());
        Assert.Empty(shown.TargetingHighlightResult.IterateCharacters().ToArray());
    }

    [Fact]
    public void A_held_card_whose_data_names_no_aim_preview_shows_the_default_highlights()
    {
        // Aimable cells and the aimed cell must both appear even with no preview data to read.
        _card.Preview = null;
        _fixture.Drag(release: false, HandPoint, _fixture.World(2, 4));
        _fixture.Frame();

        Assert.NotEmpty(_fixture.Controller.IndicatorResult.CanAimAtHighlightResult.IterateGridCells().ToArray());
        Assert.Equal([new GridSpaceCell(2, 4)], _fixture.Controller.IndicatorResult.AimingAtHighlightResult.IterateGridCells().ToArray());
    }

    [Fact]
    public void When_the_source_of_the_held_ability_card_dies_the_drag_ends_as_a_cancel()
    {
        // The drag item is added before the card component, so the lookup below can find it on the
        // same object.
        var card = new SceneObject("held ability card").AddComponent<Kestrune.Client.Level.Cards.DragDrop.LevelCardGoDragItem>()
            .SceneObject.AddComponent<Kestrune.Client.Level.Chess.Cards.CharacterAbilityCardGo>();
        card.DragItem = card.SceneObject.GetComponent<Kestrune.Client.Level.Cards.DragDrop.LevelCardGoDragItem>();
        card.Setup(new Kestrune.Client.Level.Chess.Cards.CharacterAbilityCardSetupParcel(
            _fixture.Registry.CreateCardId(), new Kestrune.Client.Level.Chess.Cards.CardSource(Protomsg.Core2.ChessCore.Cards.CardSource.InitialDeck), 0, _source.Id, Side.A, 1));
        _fixture.HandCard(card);
        // Set beside the scripted card, which is also in the hand, so that the press picks up this
        // one.
        card.Transform.Position = HandPoint + new Vector3(1.5f, 0f, 0f);
        _fixture.Controller.RefreshBattle();
        _fixture.Drag(release: false, card.Transform.Position, _fixture.World(2, 3));
        Assert.Same(card.DragItem, _fixture.DragAndDrop.DraggingItem);

        // The source is made inactive before its death is reported, so the controller already
        // finds it gone when it handles the call.
        _source.State.IsActive = false;
        _fixture.Controller.OnCharacterDeath(_source.Id);

        Assert.Null(_fixture.DragAndDrop.DraggingItem);
        Assert.False(_fixture.Controller.AimModeOn);
        // Ending the drag must also release the frozen time, or the battle would stand still with
        // no card held.
        Assert.False(TimeFrozenForAim);
    }

    // A guided drag allows only the enemy's cell, with a reach of a cell and a little: a release in that reach is played
    // on the guided cell, one anywhere else is refused, and the board says so while the card is held.
    [Theory]
    [InlineData("the row in front of the guided enemy", 2, 3, true)]
    [InlineData("another enemy out of reach", 0, 4, false)]
    public void Under_a_guided_drag_the_board_aims_where_the_release_is_played_and_nowhere_it_is_refused(string where, int x, int y, bool taken)
    {
        // Without the guide this enemy would be a valid target, so in the second case only the
        // guide can refuse the aim.
        var other = _fixture.Combat.AddCharacter(new GridSpaceCell(0, 4), Side.B, CombatData.Softie);
        var guided = _fixture.Cell(2, 4);
        // Everything is blocked first and one cell is then allowed, so the order matters: blocking
        // last would shut the guided cell too.
        _fixture.DragAndDrop.BlockAllDropSlots();
        // The reach is 1.1 times the step from (2, 3) to (2, 4). A release on (2, 3) is one step
        // away and is drawn to the guided cell, while (0, 4), two columns off, is out of reach.
        _fixture.DragAndDrop.AllowDropSlot(guided.SceneObject, Vector3.Distance(_fixture.World(2, 4), _fixture.World(2, 3)) * 1.1f);

        _fixture.Drag(release: false, HandPoint, _fixture.World(x, y));
        _fixture.MoveOn(release: false, _fixture.World(x, y));

        var shown = _fixture.Controller.IndicatorResult;
        Assert.True((taken ? [new GridSpaceCell(2, 4)] : Array.Empty<GridSpaceCell>()).SequenceEqual(shown.AimingAtHighlightResult.IterateGridCells().ToArray()), where);
        Assert.Equal(taken ? [_enemy] : [], shown.AimingAtHighlightResult.IterateCharacters().ToArray());
        Assert.DoesNotContain(other, shown.TargetingHighlightResult.IterateCharacters().ToArray());
        // When the release would be refused, the cell under the finger is marked invalid; when it
        // would be taken, nothing is.
        Assert.Equal(taken ? [] : [new GridSpaceCell(x, y)], shown.InvalidHighlightResult.IterateGridCells().ToArray());

        // Releases without a further move, so the card drops at the point the highlights were just
        // checked for.
        _fixture.MoveOn(release: true);

        Assert.Equal(taken ? [_enemy] : [], _card.Activations.Select(static activation => activation.Aim.AimAtCharacter).ToArray());
    }

    /// <summary>
    /// The offset is the lowest corner relative to the anchor cell, not the middle: (-1, -1) with a
    /// size of 3 x 3 covers -1 to 1 on both axes and so is centred on the anchor.
    /// </summary>
    private static Protomsg.Core2.ChessCore.Space.RelativeArea Rectangle(int x, int y, int width, int height) => new()
    {
        CellSpaceOffset = new Protomsg.Utils.Vector2Int { X = x, Y = y },
        Shape = new Protomsg.Core2.ChessCore.Space.GridShape { Type = Protomsg.Core2.ChessCore.Space.ShapeType.Rectangle, Width = width, Height = height },
    };

    /// <summary>
    /// Counts through the cells row by row, with the remainder as column and the quotient as row.
    /// For (1, 2, 3, 3), index 5 gives column 1 + 2 and row 2 + 1, the cell (3, 3).
    /// </summary>
    private static IEnumerable<GridSpaceCell> RectangleCells(int x, int y, int width, int height) =>
        Enumerable.Range(0, width * height).Select(i => new GridSpaceCell(x + (i % width), y + (i / width)));

    /// <summary>A seeded generator that counts its draws.</summary>
    private sealed class CountingRandom() : Random(1)
    {
        /// <summary>
        /// Goes up by one for each call of the overridden methods, which then pass on to the base
        /// generator, so counting does not alter the numbers drawn.
        /// </summary>
        public int Draws { get; private set; }

        public override int Next(int maxValue)
        {
            Draws++;
            return base.Next(maxValue);
        }

        public override int Next(int minValue, int maxValue)
        {
            Draws++;
            return base.Next(minValue, maxValue);
        }

        public override double NextDouble()
        {
            Draws++;
            return base.NextDouble();
        }
    }
}
