/*
 * Stands in for a real ability card by answering the card queries from values a test hands to
 * Configure, and by logging activations without carrying out any effect. Configure binds the drag
 * item and card id first and then stores the source, rules and cost that the TryGet methods
 * report. Until then the card has no source character, and the source queries answer false.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Ids;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;
using CoreCardSource = Protomsg.Core2.ChessCore.Cards.CardSource;

namespace Kestrune.Client.Tests.Level.Chess.Input;

/// <summary>A hand card of a character with the rules it is given; it records the aims it was activated with.</summary>
internal sealed class ScriptedAbilityCard : ActivatableCardGo
{
    private static readonly AimAssist s_closestFirst = new() { CharacterAimAssist = new CharacterAimAssist() };
    private static readonly AimPreview s_defaultPreview = new();

    /// <summary>The preview the card's data names; null as for an ability whose data has none.</summary>
    public AimPreview? Preview { get; set; } = s_defaultPreview;
    /// <summary>
    /// Empty rules, which differ from no rules: this is what a card without explicit targeting
    /// reports, while LacksTargetingRules makes it report null.
    /// </summary>
    private static readonly TargetingRules s_noTargeting = new();

    private CharacterGo? _source;
    private AimRules _rules = new();
    private int _cost;
    private TargetingRules _targeting = s_noTargeting;

    /// <summary>True: the card answers with no targeting rules at all, as data that names none.</summary>
    public bool LacksTargetingRules { get; set; }

    public List<(Aim Aim, uint Ticket)> Activations { get; } = [];

    /// <summary>
    /// The drag item is attached before SetupCard runs, and one already assigned is kept. Source,
    /// aim rules and cost are stored only after SetupCard, so a query made during it would still
    /// see their earlier values.
    /// </summary>
    public void Configure(CardId id, CharacterGo source, AimRules rules, int cost = 1, TargetingRules? targeting = null)
    {
        _targeting = targeting ?? s_noTargeting;
        DragItem ??= SceneObject.GetOrAddComponent<LevelCardGoDragItem>();
        SetupCard(id, new CardSource(CoreCardSource.InitialDeck));
        (_source, _rules, _cost) = (source, rules, cost);
    }

    public override bool IsValid() => true;

    public override bool CanTrigger() => true;

    public override bool TryGetSourceAssetId(out ulong assetId)
    {
        assetId = 0;
        return false;
    }

    /// <summary>
    /// Without a source the id is CharacterId.Invalid and the result false, so callers must check
    /// the result before using the id.
    /// </summary>
    public override bool TryGetSourceCharacterId(out CharacterId characterId)
    {
        characterId = _source?.Id ?? CharacterId.Invalid;
        return _source is not null;
    }

    public override bool TryGetEnergyCost(out int cost)
    {
        cost = _cost;
        return true;
    }

    public override bool TryGetRefundBehavior(out ActuationRefundBehavior behaviour)
    {
        behaviour = ActuationRefundBehavior.Unspecified;
        return false;
    }

    public override bool TryGetAimSource(out AimSource source)
    {
        source = _source is null ? default : AimSource.FromCharacter(_source);
        return _source is not null;
    }

    public override bool TryGetAimAssist(out AimAssist? assist)
    {
        assist = s_closestFirst;
        return true;
    }

    public override bool TryGetAimRules(out AimRules? rules)
    {
        rules = _rules;
        return true;
    }

    /// <summary>
    /// Answers true even when Preview is null, so callers must handle a successful answer that
    /// carries no preview.
    /// </summary>
    public override bool TryGetAimPreview(out AimPreview? preview)
    {
        preview = Preview;
        return true;
    }

    /// <summary>
    /// As with the preview, success does not promise a value: with LacksTargetingRules set the
    /// result is true and the rules are null.
    /// </summary>
    public override bool TryGetTargetingRules(out TargetingRules? rules)
    {
        rules = LacksTargetingRules ? null : _targeting;
        return true;
    }

    /// <summary>
    /// Keeps the aim and ticket in call order for tests to compare; the source is not recorded.
    /// </summary>
    public override void Activate(Aim aim, AimSource source, uint activationTicket) => Activations.Add((aim, activationTicket));

    public override string GetDebugName() => "scripted ability card";
}
