/*
 * Exercises the local player's controller: how a card play is accepted, paid for, settled and
 * shown, and how characters are placed. A test writes a signal on the scripted controller, and the
 * player controller picks it up in its next Tick. The scripted card only records that it was
 * activated, so the tests report outcomes by hand through OnCardActivated and
 * OnCardActivationStopped. One ticket number ties a play together across the grid's outline and
 * confirmation, the signal and those reports. Energy is checked as a pair, what is free and what
 * is reserved, starting from 10 and 0.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat.Actuation;
using Kestrune.Client.Level.Chess.Combat.Aiming;
using Kestrune.Client.Level.Chess.Combat.Modifiers;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Input;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Content;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;
using CoreCardSource = Protomsg.Core2.ChessCore.Cards.CardSource;
using AimType = Protomsg.Core2.ChessCore.Aiming.AimType;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

/// <summary>
/// xUnit builds a new instance for every test case, so the fixture, the energy and the ticket
/// counter start afresh and no case sees the plays of another.
/// </summary>
public sealed class PlayerControllerTests : HeadlessHost
{
    private readonly FlowFixture _flow;
    private readonly ScriptedController _controller = new();
    /// <summary>
    /// Last ticket handed out by Play, which increments before use, so the first play of a test has
    /// ticket 1.
    /// </summary>
    private uint _nextTicket;

    public PlayerControllerTests()
    {
        _flow = new FlowFixture();
        var log = _flow.Board.Services.Log.Channel("test");
        _flow.Registry.RegisterObject(new ChessModifiersManager(log));
        _flow.Registry.RegisterObject(new Actuator(log));
        _flow.Registry.RegisterObject(new Aiming());
        // The scripted controller has to be in place before any Tick, since its signals are the
        // way the tests give the player orders.
        _flow.Local.PlayerController.SetChessController(_controller);
        _flow.Local.PlayerController.SetupBattle();
        // All the energy figures below count from this 10: a cost of 11 is out of reach, and two
        // plays of 3 and 4 leave 3 free.
        _flow.Local.EnergyPool.AddEnergy(10f);
        // The names given to AddTemplate here must match those in the component references set on
        // the hooks below, or the grid would find no effect to show.
        Host.Content.AddTemplate("outline", () => new SceneObject("outline").AddComponent<TileOutlineEffect>().SceneObject);
        Host.Content.AddTemplate("confirmation", () =>
        {
            var root = new SceneObject("confirmation");
            var effect = root.AddComponent<AbilityConfirmationEffect>();
            // Separate directors for success and failure let a refused play switch to the failure
            // timeline while the effect object stays up.
            effect.AbilityConfirmationDirector = Director(root, "confirm");
            effect.AbilityFailedDirector = Director(root, "fail");
            return root;
        });
        var hooks = _flow.Registry.LevelRegistryHooks!;
        hooks.GridCellOutlineEffect = new ComponentReference<TileOutlineEffect>("outline");
        hooks.AbilityConfirmationEffect = new ComponentReference<AbilityConfirmationEffect>("confirmation");
    }

    private GridGo Grid => _flow.Board.Grid;

    private EnergyPool Energy => _flow.Local.EnergyPool;

    [Theory]
    [InlineData("unplayable", 2, true, false)]
    [InlineData("more than the energy", 11, true, false)]
    [InlineData("an aim the rules refuse", 2, false, true)]
    public void A_dropped_play_hides_its_outline_and_ends_or_fails_its_confirmation_spending_nothing(string why, int cost, bool validAim, bool failurePlays)
    {
        // The label does work here: only the exact text "unplayable" makes a card that cannot
        // trigger. The other two rows get a playable card and fail on cost or aim alone.
        var card = Card(cost, playable: why != "unplayable");
        var input = new PlayerInteractionController(Host);
        // Registered before the play so that the refused aim has a hand to shake, which IsWiggling
        // reads back at the end.
        _flow.Registry.RegisterObject(input);

        // The card's rules are aimless, so aiming at a grid position is what makes the third row's
        // play refused.
        uint ticket = Play(card, validAim ? Aim.Aimless : Aim.AtGridPosition(new(1, 1)));

        Assert.Null(Grid.AbilityOutlineOf(ticket));
        // A refused aim plays the failure timeline in place of the confirmation; the other drops put the effect away.
        Assert.Equal(failurePlays, Grid.HasAbilityConfirmationRoutine(ticket));
        Assert.Equal(failurePlays, Grid.AbilityConfirmationOf(ticket) is not null);
        Assert.Empty(card.Activations);
        // Nothing was taken and nothing is left reserved, so the play was turned down without a
        // trace in the pool.
        Assert.Equal((10f, 0), (Energy.CurrentValue, Energy.ReservedAmount));
        // A dropped play still uses up its signal; left set, it would be tried again on the next
        // Tick.
        Assert.False(_controller.ActivateCardSignal.IsSet);
        // Only the refused aim shakes the card in the hand; the other drops say nothing on the card.
        Assert.Equal(failurePlays, input.IsWiggling);
    }

    [Fact]
    public void Each_ticket_is_settled_once_so_a_second_report_never_takes_another_plays_reserve()
    {
        // With this rule only a total failure pays back, so a success and a failure settle to
        // different sums and a wrong settlement shows in the numbers.
        var first = Card(3, refund: ActuationRefundBehavior.RefundIfTotalFailure);
        var second = Card(4, refund: ActuationRefundBehavior.RefundIfTotalFailure);
        uint firstTicket = Play(first, Aim.Aimless);
        uint secondTicket = Play(second, Aim.Aimless);
        Assert.Equal([firstTicket], first.Activations);
        // Both costs have left the free energy and sit in reserve: 10 - 3 - 4 = 3 free, 3 + 4 = 7
        // reserved.
        Assert.Equal((3f, 7), (Energy.CurrentValue, Energy.ReservedAmount));

        var controller = _flow.Local.PlayerController;
        controller.OnCardActivated(first.Id, ActuationResultType.Success, firstTicket);
        // Killed after it actuated: the ability reports again, with a failure, and may also report stopping.
        controller.OnCardActivated(first.Id, ActuationResultType.Failure, firstTicket);
        controller.OnCardActivationStopped(first.Id, firstTicket);

        // Only the first success counted: it spent its own 3, taking the reserve from 7 to 4 with
        // no refund. Had either later report been settled too, it would have eaten into the 4 that
        // belongs to the second card.
        Assert.Equal((3f, 4), (Energy.CurrentValue, Energy.ReservedAmount));

        controller.OnCardActivated(second.Id, ActuationResultType.Failure, secondTicket);
        controller.OnCardActivated(second.Id, ActuationResultType.Success, secondTicket);

        // The failure came first this time, so the 4 goes back to the free energy, 3 + 4 = 7, and
        // the success that follows changes nothing.
        Assert.Equal((7f, 0), (Energy.CurrentValue, Energy.ReservedAmount));
    }

    [Theory]
    [InlineData(ActuationRefundBehavior.RefundIfAnyFailures, ActuationResultType.Mixed, true)]
    [InlineData(ActuationRefundBehavior.RefundIfAnyFailures, ActuationResultType.Failure, true)]
    [InlineData(ActuationRefundBehavior.RefundIfAnyFailures, ActuationResultType.Success, false)]
    [InlineData(ActuationRefundBehavior.RefundIfTotalFailure, ActuationResultType.Mixed, false)]
    [InlineData(ActuationRefundBehavior.RefundIfTotalFailure, ActuationResultType.Failure, true)]
    [InlineData(ActuationRefundBehavior.NoRefunds, ActuationResultType.Failure, false)]
    [InlineData(ActuationRefundBehavior.Unspecified, ActuationResultType.Failure, false)]
    public void A_played_cards_energy_comes_back_only_for_the_outcomes_its_refund_rule_names(
        ActuationRefundBehavior refund, ActuationResultType outcome, bool refunded)
    {
        // The bar is attached to the pool before the play, so that the play's own spend is shown
        // on it.
        var bar = EnergyBar();
        var card = Card(3, refund: refund);
        uint ticket = Play(card, Aim.Aimless);
        // A spend still shows on the bar (its own was shown when it was played).
        bar.SetConsumed(2);
        bar.SetConsumed(0);

        _flow.Local.PlayerController.OnCardActivated(card.Id, outcome, ticket);

        // The play moved 3 from free to reserve. Settling empties the reserve either way; the
        // refund decides whether the free energy ends at 10 or stays at 7.
        Assert.Equal((refunded ? 10f : 7f, 0), (Energy.CurrentValue, Energy.ReservedAmount));
        // A refund takes the spend off the bar at once; otherwise it stays for its second.
        Assert.True(bar.ProgressBar!.TryGetTrackByIndex(EnergyPoolUi.ConsumedTrack, out var consumed));
        Assert.Equal(refunded ? 0f : 2f, consumed!.LastValue);
    }

    /// <summary>
    /// Builds a real HUD from the placeholder, binds it to the local player and hands its energy
    /// bar to the pool, so that changes in the pool reach the bar the test inspects.
    /// </summary>
    private EnergyPoolUi EnergyBar()
    {
        var canvas = RectTransform.Create("Screen").SceneObject.AddComponent<Canvas>();
        var template = ChessHudPlaceholder.Build();
        // Switched off before cloning so that the copy starts inactive too, and is switched on
        // only once it sits under the canvas.
        template.SetActive(false);
        var instance = Cloning.Clone(template, canvas.RectTransform);
        instance.SetActive(true);
        var hud = instance.GetComponent<ChessUi>()!;
        _flow.Registry.RegisterObject(instance);
        hud.Setup(_flow.Local.Id);
        _flow.Local.EnergyPool.SetEnergyPoolGo(hud.EnergyPoolUi);
        return hud.EnergyPoolUi!;
    }

    [Fact]
    public void An_ability_stopped_before_it_started_gets_its_cost_back_and_its_outline_hidden()
    {
        // The refund rule is left Unspecified, which returns nothing on a failure. The cost coming
        // back here is therefore due to the stop itself and not to the card's rule.
        var card = Card(5);
        uint ticket = Play(card, Aim.Aimless);

        // Shows that the accepted play kept its outline; without this the null check at the end
        // would prove nothing about the stop.
        Assert.NotNull(Grid.AbilityOutlineOf(ticket));
        _flow.Local.PlayerController.OnCardActivationStopped(card.Id, ticket);

        // The 5 held in reserve returns whole: from 5 free and 5 reserved back to 10 and 0.
        Assert.Equal((10f, 0), (Energy.CurrentValue, Energy.ReservedAmount));
        Assert.Null(Grid.AbilityOutlineOf(ticket));
    }

    [Fact]
    public void A_hero_placed_on_a_friends_cell_swaps_places_with_it_and_one_placed_on_a_free_cell_just_moves()
    {
        var heroes = _flow.Board.Characters.Where(c => c.State.Allegiance == Side.A).Take(2).ToList();
        foreach (var hero in heroes)
        {
            // Both heroes are made active by hand, as no phase of the battle has run to do it.
            hero.State.SetActive(true);
        }

        var (first, second) = (heroes[0], heroes[1]);
        // Read before any move, because the swap changes both positions and the checks need the
        // old cells.
        var (firstCell, secondCell) = (CellOf(first), CellOf(second));
        // Compared against every character on the board, on either side and active or not, so the
        // chosen cell has nobody to swap with.
        var free = _flow.Board.Cells.Select(cell => cell.EncounterGridCell.GridSpaceCell)
            .First(cell => _flow.Board.Characters.All(character => CellOf(character) != cell));
        _flow.Local.PlayerController.SetupCharacterPlacement();

        Place(first, secondCell);
        Assert.Equal((secondCell, firstCell), (CellOf(first), CellOf(second)));

        // The second hero now stands on the first one's old cell. Moving it to an empty cell must
        // leave the first hero where the swap put it.
        Place(second, free);
        Assert.Equal((secondCell, free), (CellOf(first), CellOf(second)));
        Assert.False(_controller.PlaceCharacterSignal.IsSet);
    }

    /// <summary>
    /// Reduces a position to its cell, so the comparisons ignore facing.
    /// </summary>
    private static GridSpaceCell CellOf(CharacterGo character) => character.State.Position.GetNearestCell();

    /// <summary>
    /// Sets both halves of the signal, the character and the target cell, and then runs one step in
    /// which the controller carries out the placement.
    /// </summary>
    private void Place(CharacterGo character, GridSpaceCell cell)
    {
        _controller.PlaceCharacterSignal.Character = character;
        _controller.PlaceCharacterSignal.ToGridCell = _flow.Registry.Queries!.ResolveGridCellGo(new EncounterGridCell(cell, 0));
        _flow.Local.PlayerController.Tick(_flow.Step);
    }

    /// <summary>
    /// Makes a registered card with an id of its own. Configure comes before RegisterObject so that
    /// the card already has its id when the registry receives it.
    /// </summary>
    private ScriptedCard Card(int cost, bool playable = true, ActuationRefundBehavior refund = ActuationRefundBehavior.Unspecified)
    {
        var card = new SceneObject("card").AddComponent<ScriptedCard>();
        card.Configure(_flow.Registry.CreateCardId(), cost, playable, refund);
        _flow.Registry.RegisterObject(card.SceneObject);
        return card;
    }

    /// <summary>Releases the card on the aim as a drag does (outline and confirmation shown), then runs the player's step.</summary>
    private uint Play(ScriptedCard card, Aim aim)
    {
        uint ticket = ++_nextTicket;
        Grid.ShowAbilityOutline(ticket, [new GridSpaceCell(1, 1)]);
        Grid.PlayAbilityConfirmation(ticket, Vector3.Zero, Quaternion.Identity, Vector3.One);
        // Confirms that the effect really runs before the step, so a test that later finds it gone
        // knows the step removed it.
        Assert.True(Grid.HasAbilityConfirmationRoutine(ticket));
        _controller.ActivateCardSignal.Set(card, aim, ticket);
        _flow.Local.PlayerController.Tick(_flow.Step);
        return ticket;
    }

    /// <summary>
    /// Makes a director under the effect's root with a timeline of one track, whose only content is
    /// a marker at 5.0.
    /// </summary>
    private static TimelineDirector Director(SceneObject root, string name)
    {
        var asset = new TimelineAsset();
        asset.AddTrack<MarkerTrack>(name).AddMarker(5.0);
        var director = new SceneObject(name, root.Transform).AddComponent<TimelineDirector>();
        director.Asset = asset;
        return director;
    }

    /// <summary>
    /// Holds the signals and does nothing else. The setup, clear and refresh calls are empty
    /// because the tests fill the signals themselves.
    /// </summary>
    private sealed class ScriptedController : IChessController
    {
        public MoveSwappedCharactersSignal ResetMoveSwappedCharactersSignal { get; } = new();

        public MoveSwappedCharactersSignal MoveSwappedCharactersSignal { get; } = new();

        public PlaceCharacterSignal PlaceCharacterSignal { get; } = new();

        public ActivateCardSignal ActivateCardSignal { get; } = new();

        public void SetupCharacterPlacement()
        {
        }

        public void ClearCharacterPlacement()
        {
        }

        public void RefreshCharacterPlacement()
        {
        }

        public void SetupBattle()
        {
        }

        public void ClearBattle()
        {
        }

        public void RefreshBattle()
        {
        }

        public void OnCharacterDeath(CharacterId id)
        {
        }
    }

    /// <summary>A player's aimless card of a fixed cost that records its activations.</summary>
    private sealed class ScriptedCard : ActivatableCardGo
    {
        /// <summary>
        /// Shared by all scripted cards, so it must not be altered by a test. It accepts aimless
        /// plays and makes any aim at a cell a refusal.
        /// </summary>
        private static readonly AimRules s_aimless = new() { AimType = AimType.Aimless };

        private int _cost;
        private bool _playable;
        private ActuationRefundBehavior _refund;

        /// <summary>
        /// Tickets in the order the card was activated; an empty list means the play never got
        /// through.
        /// </summary>
        public List<uint> Activations { get; } = [];

        public void Configure(CardId id, int cost, bool playable, ActuationRefundBehavior refund)
        {
            SetupCard(id, new CardSource(CoreCardSource.MatchRules));
            (_cost, _playable, _refund) = (cost, playable, refund);
        }

        public override bool IsValid() => true;

        /// <summary>
        /// Stands for the card's own refusal to be played, apart from cost and aim.
        /// </summary>
        public override bool CanTrigger() => _playable;

        public override bool TryGetSourceAssetId(out ulong assetId)
        {
            assetId = 0;
            return false;
        }

        public override bool TryGetSourceCharacterId(out CharacterId characterId)
        {
            characterId = default;
            return false;
        }

        public override bool TryGetEnergyCost(out int cost)
        {
            cost = _cost;
            return true;
        }

        public override bool TryGetRefundBehavior(out ActuationRefundBehavior behaviour)
        {
            behaviour = _refund;
            return true;
        }

        public override bool TryGetAimSource(out AimSource source)
        {
            source = AimSource.FromPlayer(Side.A);
            return true;
        }

        public override bool TryGetAimAssist(out AimAssist? assist)
        {
            assist = null;
            return false;
        }

        public override bool TryGetAimRules(out AimRules? rules)
        {
            rules = s_aimless;
            return true;
        }

        public override bool TryGetAimPreview(out AimPreview? preview)
        {
            preview = null;
            return false;
        }

        public override bool TryGetTargetingRules(out TargetingRules? rules)
        {
            rules = null;
            return false;
        }

        /// <summary>
        /// Records the ticket and reports no outcome, which leaves the cost in reserve until a test
        /// settles it.
        /// </summary>
        public override void Activate(Aim aim, AimSource source, uint activationTicket) => Activations.Add(activationTicket);

        public override string GetDebugName() => "scripted card";
    }
}
