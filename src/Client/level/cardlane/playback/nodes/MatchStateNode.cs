using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Cards.Animations;
using Kestrune.Core.World;
using Kestrune.Engine.Motion;
using Protomsg.MatchCore.SyncState;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>
/// The match as one event of the turn left it: the event's share of the state goes into the mirror when the playback
/// reaches the event, the board's cards move to where the mirror now has them, and a card whose number the event
/// changed pops it. The node holds its program until the cards it moved stand in their places, so a card played,
/// revealed, knocked out and discarded in one turn is seen doing each in turn.
/// </summary>
public sealed class MatchStateNode(SimulationSyncState state, ProcessOutput output) : ProgramNode
{
    /// <summary>The longest a node waits for its cards; a movement that never ends cannot hold the turn.</summary>
    public const float MaxWait = 3f;

    /// <summary>How long a revealed card stays in view face up before the turn goes on.</summary>
    public const float RevealHold = 0.45f;

    /// <summary>How long a popped number is given to be seen.</summary>
    public const float PopHold = 0.3f;

    private float _hold;
    private CardInstanceIdentifier _comboCard = CardInstanceIdentifier.Invalid;

    public ProcessOutput Output { get; } = output;

    public override void Start(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Registry is not { } registry || context.WorldService?.Get() is not WorldService world)
        {
            return;
        }

        try
        {
            registry.SimulationInstance.Registry.ApplySimulationSyncState(state, registry.SimulationInstance, world);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            // The turn's full state follows the events and puts the mirror right.
            context.Logger?.Warning("An event's match state cannot be taken: " + exception.Message);
            return;
        }

        FormComboCard? combo = Output.OutputCase == ProcessOutput.OutputOneofCase.FormComboCard ? Output.FormComboCard : null;
        registry.BoardCards.Reflect(animate: true, holdPlayerMoves: true, combo);
        _comboCard = combo is null ? CardInstanceIdentifier.Invalid : new CardInstanceIdentifier(combo.OutputCardId);
        if (registry.SimulationInstance.Registry.MatchInstance is { } match)
        {
            foreach (Field.HalfLane halfLane in registry.GetHalfLanes())
            {
                halfLane.EnsureUiReflectsSimulationState(match);
            }
        }

        _hold = 0f;
        switch (Output.OutputCase)
        {
            case ProcessOutput.OutputOneofCase.RevealCard:
                _hold = RevealHold;
                PlayInPlace(registry, Output.RevealCard.CardId, static (creator, local) => local ? creator.CreateCardRevealAnimation() : creator.CreateOpponentCardRevealAnimation());
                break;
            case ProcessOutput.OutputOneofCase.ClashResult:
                // A card the clash knocked out is on its way to its pile already; one that stood its ground bounces.
                ClashResult clash = Output.ClashResult;
                bool unopposed = clash.ResultType is ClashResultType.SideAWinsNoOpposition or ClashResultType.SideBWinsNoOpposition;
                PlayInPlace(registry, clash.SideACardInstance, (creator, _) => unopposed ? creator.CreateClashResultNoOppositionAnimation() : creator.CreateClashResultRemain());
                PlayInPlace(registry, clash.SideBCardInstance, (creator, _) => unopposed ? creator.CreateClashResultNoOppositionAnimation() : creator.CreateClashResultRemain());
                break;
        }

        if (PoppedNumber(registry) is not null)
        {
            _hold = Math.Max(_hold, PopHold);
        }
    }

    protected override bool IsDone(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        CardAnimationPlayer? animations = context.Registry?.Creator?.AnimationPlayer;
        if (_comboCard.IsValid && context.Registry is { } registry && (_runtime >= MaxWait || !AnyComboInputMoving(registry, animations)))
        {
            ShowComboCard(registry);
            return false;
        }

        if (_runtime >= MaxWait)
        {
            return true;
        }

        bool moving = animations is { RunningCount: > 0 };
        return !moving && _runtime >= _hold;
    }

    private bool AnyComboInputMoving(Presentation.TheaterRegistry registry, CardAnimationPlayer? animations)
    {
        if (animations is null)
        {
            return false;
        }

        foreach (CardInstanceIdentifierMessage input in Output.FormComboCard.InputCardIds)
        {
            if (registry.CardsById.TryGetValue(new CardInstanceIdentifier(input), out TheaterCardGo? card) && animations.IsMoving(card))
            {
                return true;
            }
        }

        return false;
    }

    // The input cards have met in the combo card's slot: they merge there in a burst of light, out of which the combo
    // card shows, laid down face up; the turn goes on once the light has faded.
    private void ShowComboCard(Presentation.TheaterRegistry registry)
    {
        float hold = RevealHold;
        if (registry.CardsById.TryGetValue(_comboCard, out TheaterCardGo? combo))
        {
            combo.RemoveVisibilityRequest(TheaterCardGo.VisibilityOperator.SummonSequence);
            combo.Remove3DCharacterEnabledRequest(TheaterCardGo._3DCharacterModeOperator.SummonSequence);
            if (registry.Creator?.PlayVfx(Presentation.TheaterVfxMapping.Vfx.FormComboCard, combo.Transform) is { } merge)
            {
                hold = Math.Max(hold, merge.Duration);
            }

            PlayInPlace(registry, combo, static (creator, local) => local ? creator.CreateCardRevealAnimation() : creator.CreateOpponentCardRevealAnimation());
        }

        _comboCard = CardInstanceIdentifier.Invalid;
        _hold = Math.Max(_hold, _runtime + hold);
    }

    // A movement of a card that stays on the field, from its slot back into it; none for a card elsewhere.
    private static void PlayInPlace(Presentation.TheaterRegistry registry, CardInstanceIdentifierMessage? id, Func<Presentation.TheaterCreator, bool, Cards.Animations.CardAnimation?> template)
    {
        if (id is not null && registry.CardsById.TryGetValue(new CardInstanceIdentifier(id), out TheaterCardGo? card))
        {
            PlayInPlace(registry, card, template);
        }
    }

    private static void PlayInPlace(Presentation.TheaterRegistry registry, TheaterCardGo card, Func<Presentation.TheaterCreator, bool, Cards.Animations.CardAnimation?> template)
    {
        if (registry.Creator is not { } creator || card.CardInstance is not { } instance || instance.Position.CardPileType != Protomsg.MatchCore.Objects.CardPileType.Field
            || registry.GetSlot(instance.Position.FieldPosition) is not { } slot || template(creator, card.IsOwnedByLocalPlayer) is not { } movement)
        {
            return;
        }

        creator.Play(movement.CreateAnimationInstance(card, slot.Transform, slot.Transform, slot));
    }

    // The number an event of a card's stats changed, popped on that card (the pop plays from its making on).
    private Tween? PoppedNumber(Presentation.TheaterRegistry registry)
    {
        (CardInstanceIdentifierMessage? id, Func<TheaterCardGo, Tween?>? pop) = Output.OutputCase switch
        {
            ProcessOutput.OutputOneofCase.NewCardInstanceCardPower => (Output.NewCardInstanceCardPower.CardInstanceId, static card => card.CreateCardPowerChangeAnimation()),
            ProcessOutput.OutputOneofCase.NewCardInstanceScoreStat => (Output.NewCardInstanceScoreStat.CardInstanceId, static card => card.CreateScoreStatChangeAnimation()),
            ProcessOutput.OutputOneofCase.NewCardInstanceRingCost => (Output.NewCardInstanceRingCost.CardInstanceId, static card => card.CreateRingCostChangeAnimation()),
            ProcessOutput.OutputOneofCase.NewCardInstanceShield => (Output.NewCardInstanceShield.CardInstanceId, static card => card.CreateShieldChangeAnimation()),
            _ => ((CardInstanceIdentifierMessage?)null, (Func<TheaterCardGo, Tween?>?)null),
        };
        return id is not null && pop is not null && registry.CardsById.TryGetValue(new CardInstanceIdentifier(id), out TheaterCardGo? card) && card.IsVisible
            ? pop(card)
            : null;
    }
}
