using Google.Protobuf;
using Google.Protobuf.Reflection;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Objects;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;

using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPositionMessage = Protomsg.MatchCore.Objects.CardPosition;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// Decides which events a player may see and blanks, inside a kept event, every card identity the player may not
/// know. Remembers the tickets it withheld from each player, so that the book end of a withheld event is withheld too.
/// </summary>
public sealed class CensorshipHelper
{
    private readonly SimulationInstance _simulation;
    private readonly Dictionary<PlayerIdentifier, HashSet<uint>> _processTicketsRedactedForPlayer = [];

    // While an event is censored in place: each identifier blanked in it and the id it had, to be given back.
    private readonly List<(CardInstanceIdentifierMessage Identifier, uint Id)> _blanked = [];
    private bool _keepsBlanked;

    public CensorshipHelper(SimulationInstance simulation) =>
        _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));

    /// <summary>
    /// Censors the copy in place; <paramref name="shouldRedactOutput"/> tells that the player gets nothing of it.
    /// <paramref name="mayBlank"/> is what <see cref="WouldBlankAnything"/> said of the same event and player: when
    /// nothing would be blanked, a kept event is not walked again.
    /// </summary>
    public void CensorOutput(ProcessOutput output, Player? player, bool mayBlank, out bool shouldRedactOutput)
    {
        ArgumentNullException.ThrowIfNull(output);
        shouldRedactOutput = false;
        if (player is { AllowCheats: true } || _simulation.RunningScriptedMatch)
        {
            return;
        }

        bool keep = output.OutputCase switch
        {
            ProcessOutput.OutputOneofCase.Debug => false,
            ProcessOutput.OutputOneofCase.MoveCard => CanSeeMove(player, output.MoveCard),
            ProcessOutput.OutputOneofCase.NewCardInstanceRingCost => KeepForCard(player, output.NewCardInstanceRingCost.CardInstanceId, output, mayBlank),
            ProcessOutput.OutputOneofCase.NewCardInstanceAttackPower => KeepForCard(player, output.NewCardInstanceAttackPower.CardInstanceId, output, mayBlank),
            ProcessOutput.OutputOneofCase.NewCardInstanceShield => KeepForCard(player, output.NewCardInstanceShield.CardInstanceId, output, mayBlank),
            ProcessOutput.OutputOneofCase.RecalculateOngoingModifier => KeepForCard(player, output.RecalculateOngoingModifier.CardInstanceId, output, mayBlank),
            ProcessOutput.OutputOneofCase.SummonCardInstance => KeepSummon(player, output, mayBlank),
            ProcessOutput.OutputOneofCase.AbilityBookEnd => KeepBookEnd(player, output.AbilityBookEnd.ProcessTicketToEnd, output, mayBlank),
            ProcessOutput.OutputOneofCase.ApplyModifierBookEnd => KeepBookEnd(player, output.ApplyModifierBookEnd.ProcessTicketToEnd, output, mayBlank),
            ProcessOutput.OutputOneofCase.RecalculateOngoingModifierBookEnd => KeepBookEnd(player, output.RecalculateOngoingModifierBookEnd.ProcessTicketToEnd, output, mayBlank),
            ProcessOutput.OutputOneofCase.ActivateZoneBonusBookEnd => KeepBookEnd(player, output.ActivateZoneBonusBookEnd.ProcessTicketToEnd, output, mayBlank),
            ProcessOutput.OutputOneofCase.TriggerOnMatchStartAbility => KeepMatchStart(player, output, mayBlank),
            _ => CensorAndKeep(player, output, mayBlank),
        };
        if (!keep)
        {
            shouldRedactOutput = true;
            OnProcessOutputRedacted(output, player);
        }
    }

    /// <summary>
    /// Censors the event itself for the player, as <see cref="CensorOutput"/> censors a copy, keeping what it blanks
    /// so that <see cref="RestoreBlanked"/> makes the event whole again: the player's copy is written while the
    /// event stands censored, with no copy of the whole event made for it.
    /// </summary>
    internal void CensorInPlace(ProcessOutput output, Player? player, bool mayBlank, out bool withheld)
    {
        _keepsBlanked = true;
        try
        {
            CensorOutput(output, player, mayBlank, out withheld);
        }
        finally
        {
            _keepsBlanked = false;
        }
    }

    /// <summary>Gives every identifier <see cref="CensorInPlace"/> blanked since the last call its id back, unblanked.</summary>
    internal void RestoreBlanked()
    {
        for (int i = _blanked.Count - 1; i >= 0; i--)
        {
            (CardInstanceIdentifierMessage identifier, uint id) = _blanked[i];
            identifier.Id = id;
            identifier.Redacted = false;
        }

        _blanked.Clear();
    }

    /// <summary>
    /// Gathers, in the censor's order, the card of every identifier in the event that censoring could blank for some
    /// player, so that an event handed to several players is walked, and its cards looked up, once for
    /// <see cref="WouldBlankAnything"/>.
    /// </summary>
    public void CollectCards(ProcessOutput output, List<CardInstance> into)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Collect(output, CensorshipPaths.For(output), into);
    }

    /// <summary>
    /// Whether censoring the event whose cards these are would blank anything in it for the player: when not, the
    /// player's copy may share the event's messages, as censoring leaves them as they are.
    /// </summary>
    public bool WouldBlankAnything(List<CardInstance> cards, Player? player)
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (player is { AllowCheats: true } || _simulation.RunningScriptedMatch)
        {
            return false;
        }

        for (int i = 0; i < cards.Count; i++)
        {
            if (!PlayerCanSeeCardInstance(player, cards[i], false))
            {
                return true;
            }
        }

        return false;
    }

    public void OnProcessOutputRedacted(ProcessOutput output, Player? player)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (player is null || output.Ticket == 0)
        {
            return;
        }

        if (!_processTicketsRedactedForPlayer.TryGetValue(player.Identifier, out HashSet<uint>? tickets))
        {
            tickets = [];
            _processTicketsRedactedForPlayer.Add(player.Identifier, tickets);
        }

        tickets.Add(output.Ticket);
    }

    public bool ProcessTicketHasBeenRedacted(uint ticket, Player? player) =>
        player is not null && _processTicketsRedactedForPlayer.TryGetValue(player.Identifier, out HashSet<uint>? tickets) && tickets.Contains(ticket);

    /// <summary>The field is everyone's; a hand its owner's; a deck its owner's when allowed; every other pile nobody's.</summary>
    public static bool PlayerCanSeePile(Player? player, CardPile? pile, bool allowVisibilityOfOwnDeck) => pile?.Type switch
    {
        null => false,
        CardPileType.Field => true,
        CardPileType.Hand => player is not null && pile.Identifier.OwnerPlayer == player.Identifier,
        CardPileType.Deck => allowVisibilityOfOwnDeck && player is not null && pile.Identifier.OwnerPlayer == player.Identifier,
        _ => false,
    };

    public static bool PlayerCanSeeCardPosition(Player? player, CardPosition position, bool allowVisibilityOfOwnDeck) =>
        PlayerCanSeePile(player, position.CardPile, allowVisibilityOfOwnDeck);

    public static bool PlayerCanSeeCardInstance(Player? player, CardInstance? card, bool allowVisibilityOfOwnDeck) =>
        card is not null && card.RevealState == CardRevealState.Revealed && PlayerCanSeeCardPosition(player, card.Position, allowVisibilityOfOwnDeck);

    /// <summary>Blanks, field by field in number order, every card identifier the player may not know; moves and combos stay whole.</summary>
    public void CensorMessageRecursive(IMessage? message, Player? player) => Walk(message, player, blank: true);

    // Finds, in the censor's order, every card identifier the player may not know, blanking each when asked, and tells
    // whether there was any.
    private bool Walk(IMessage? message, Player? player, bool blank)
    {
        switch (message)
        {
            case null or MoveCard or FormComboCard:
                return false;
            case CardInstanceIdentifierMessage identifier:
                return CensorIdentifier(identifier, player, blank);
            default:
                return Walk(message, CensorshipPaths.For(message), player, blank);
        }
    }

    private bool Walk(IMessage message, CensorshipPaths paths, Player? player, bool blank)
    {
        bool any = false;
        OneofDescriptor? oneof = null;
        FieldDescriptor? setCase = null;
        ReadOnlySpan<CensorshipPaths.Path> fields = paths.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            if (!CensorshipPaths.Unset(fields[i], message, ref oneof, ref setCase))
            {
                any |= Walk(message, fields[i], player, blank);
                if (any && !blank)
                {
                    return true;
                }
            }
        }

        return EventKindOf(message, paths) is { } kind ? Walk(message, kind, player, blank) | any : any;
    }

    private bool Walk(IMessage message, in CensorshipPaths.Path path, Player? player, bool blank)
    {
        object? value = path.Accessor.GetValue(message);
        if (!path.Repeated)
        {
            return value is not null && WalkValue(value, path, player, blank);
        }

        bool any = false;
        var elements = (System.Collections.IList)value!;
        for (int j = 0; j < elements.Count; j++)
        {
            any |= WalkValue(elements[j]!, path, player, blank);
            if (any && !blank)
            {
                return true;
            }
        }

        return any;
    }

    private bool WalkValue(object value, in CensorshipPaths.Path path, Player? player, bool blank) =>
        path.HoldsIdentifier
            ? CensorIdentifier((CardInstanceIdentifierMessage)value, player, blank)
            : Walk((IMessage)value, path.Into!, player, blank);

    // The same paths as the censor's walk; identifiers no player would have blanked, blank or of no card, are left out.
    private void Collect(IMessage message, CensorshipPaths paths, List<CardInstance> into)
    {
        OneofDescriptor? oneof = null;
        FieldDescriptor? setCase = null;
        ReadOnlySpan<CensorshipPaths.Path> fields = paths.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            if (!CensorshipPaths.Unset(fields[i], message, ref oneof, ref setCase))
            {
                Collect(message, fields[i], into);
            }
        }

        if (EventKindOf(message, paths) is { } kind)
        {
            Collect(message, kind, into);
        }
    }

    private void Collect(IMessage message, in CensorshipPaths.Path path, List<CardInstance> into)
    {
        object? value = path.Accessor.GetValue(message);
        if (!path.Repeated)
        {
            if (value is not null)
            {
                CollectValue(value, path, into);
            }

            return;
        }

        var elements = (System.Collections.IList)value!;
        for (int j = 0; j < elements.Count; j++)
        {
            CollectValue(elements[j]!, path, into);
        }
    }

    private void CollectValue(object value, in CensorshipPaths.Path path, List<CardInstance> into)
    {
        if (!path.HoldsIdentifier)
        {
            Collect((IMessage)value, path.Into!, into);
            return;
        }

        var identifier = (CardInstanceIdentifierMessage)value;
        if (!identifier.Redacted && _simulation.Registry.ResolveCardInstance(new CardInstanceIdentifier(identifier.Id)) is { } card)
        {
            into.Add(card);
        }
    }

    // An event's kind, walked last as it has the highest field numbers; none for an event of a kind that leads nowhere.
    private static CensorshipPaths.Path? EventKindOf(IMessage message, CensorshipPaths paths)
    {
        if (paths.EventKinds is not { } kinds || message is not ProcessOutput output)
        {
            return null;
        }

        int index = CensorshipPaths.KindIndex(output);
        return index >= 0 && index < kinds.Length ? kinds[index] : null;
    }

    private bool CensorIdentifier(CardInstanceIdentifierMessage identifier, Player? player, bool blank)
    {
        if (identifier.Redacted || identifier.Id == 0
            || _simulation.Registry.ResolveCardInstance(new CardInstanceIdentifier(identifier.Id)) is not { } card
            || PlayerCanSeeCardInstance(player, card, false))
        {
            return false;
        }

        if (blank)
        {
            if (_keepsBlanked)
            {
                _blanked.Add((identifier, identifier.Id));
            }

            identifier.Id = 0;
            identifier.Redacted = true;
        }

        return true;
    }

    private bool CanSeeMove(Player? player, MoveCard move) =>
        PlayerCanSeeCardPosition(player, PositionOf(move.From), false) || PlayerCanSeeCardPosition(player, PositionOf(move.To), false);

    private CardPosition PositionOf(CardPositionMessage? message) =>
        message is null ? CardPosition.Invalid : new CardPosition(message, _simulation.Registry);

    private bool KeepForCard(Player? player, CardInstanceIdentifierMessage? identifier, ProcessOutput output, bool mayBlank)
    {
        CardInstance? card = identifier is null ? null : _simulation.Registry.ResolveCardInstance(new CardInstanceIdentifier(identifier.Id));
        if (card is not null && (card.RevealState != CardRevealState.Revealed || !PlayerCanSeeCardPosition(player, card.Position, false)))
        {
            return false;
        }

        return CensorAndKeep(player, output, mayBlank);
    }

    private bool KeepSummon(Player? player, ProcessOutput output, bool mayBlank)
    {
        CardInstanceIdentifierMessage? source = output.SummonCardInstance.SourceCardInstanceId;
        CardInstance? card = source is null ? null : _simulation.Registry.ResolveCardInstance(new CardInstanceIdentifier(source.Id));
        return PlayerCanSeeCardInstance(player, card, false) || CensorAndKeep(player, output, mayBlank);
    }

    private bool KeepBookEnd(Player? player, uint ticketToEnd, ProcessOutput output, bool mayBlank) =>
        (ticketToEnd == 0 || !ProcessTicketHasBeenRedacted(ticketToEnd, player)) && CensorAndKeep(player, output, mayBlank);

    private bool KeepMatchStart(Player? player, ProcessOutput output, bool mayBlank)
    {
        CardInstanceIdentifierMessage? identifier = output.TriggerOnMatchStartAbility.CardInstanceId;
        CardInstance? card = identifier is null ? null : _simulation.Registry.ResolveCardInstance(new CardInstanceIdentifier(identifier.Id));
        return PlayerCanSeeCardInstance(player, card, true) && CensorAndKeep(player, output, mayBlank);
    }

    private bool CensorAndKeep(Player? player, ProcessOutput output, bool mayBlank)
    {
        if (mayBlank)
        {
            CensorMessageRecursive(output, player);
        }

        return true;
    }
}
