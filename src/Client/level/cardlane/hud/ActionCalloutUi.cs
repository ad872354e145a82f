/*
 * Turns match events into sequence items that show a banner. Each named method picks a template
 * and a localized key and passes them to Create, which settles the template, takes a banner
 * through SignpostingBanner, words it and returns the item with its delay. ProvideServicesUsing
 * should come before the first callout, since Create hands on the collection stored there. Banners
 * that live under this object are then stepped by Advance once a frame.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Hud.SignPosting;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Build;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// Signposting callouts (turn number, final turn, overtime, refilled deck, scores, result) as items for the playback's
/// sequence player: each a pooled instance of its banner template, or of the fallback's when it has none, laid over
/// the whole widget.
/// </summary>
public class ActionCalloutUi : TheaterUiElementBase, ITurnBanners
{
    /// <summary>
    /// Scratch list for Advance, refilled on each call; it holds no lasting record of the banners
    /// in play.
    /// </summary>
    private readonly List<SignpostingCanvasSequence> _banners = [];
    /// <summary>
    /// Takes effect only while AllowsDevOverride is true and its runtime key is valid; otherwise
    /// Create ignores it.
    /// </summary>
    private ComponentReference<ISignpostingCanvasSequence>? _devOverrideSignposting;
    private ServiceCollection? _services;

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? FallbackSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? TurnSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? FinalTurnSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? OutOfTurnsSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? OvertimeSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? RefillDeckSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? PlayerScoredSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? OpponentScoredSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? LocalPlayerWonSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? LocalPlayerLostSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? DrawGameSignposting { get; set; }

    public ServiceCollection? Services => _services;

    /// <summary>Whether a developer's override template may stand in for every callout: only where the game runs in its editor.</summary>
    protected virtual bool AllowsDevOverride => Defines.ENGINE_EDITOR;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Kept because Create passes the collection to SignpostingBanner.Take for each callout; it
        // stays null until this runs.
        _services = sc;
    }

    /// <summary>
    /// Callouts are made on demand, so there is no standing display to switch, and banners already
    /// playing are left alone.
    /// </summary>
    public override void Enable(bool doEnable)
    {
    }

    /// <summary>
    /// Nothing here mirrors the match state: a callout appears only when one of the Create methods
    /// is called.
    /// </summary>
    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    public void SetDevSignpostingOverride(ComponentReference<ISignpostingCanvasSequence>? signposting) => _devOverrideSignposting = signposting;

    /// <summary>
    /// A callout of the template (the fallback's when it has none) with its text, and the seconds the sequence must
    /// wait for it; none and −1 without a usable template.
    /// </summary>
    public (SequenceItem? Item, float RequiredDelay) Create(ComponentReference<ISignpostingCanvasSequence>? template, LocalizedKey? key, string? devText)
    {
        // The order of choice is override, then the given template, then the fallback. For
        // example, a TurnSignposting that is unset or has an invalid key yields
        // FallbackSignposting, while a valid override replaces both.
        bool overridden = AllowsDevOverride && _devOverrideSignposting is { } dev && dev.RuntimeKeyIsValid();
        ComponentReference<ISignpostingCanvasSequence>? chosen = overridden ? _devOverrideSignposting
            : template is { } given && given.RuntimeKeyIsValid() ? given : FallbackSignposting;
        // The fallback's key is not checked above, so a missing or unusable one shows up here as
        // no callout.
        if (SignpostingBanner.Take(chosen, _pooling?.Get(), Transform, _services) is not { } callout)
        {
            // Callers must test the item for null before using the delay, as −1 is a marker and
            // not a time.
            return (null, -1f);
        }

        // An override keeps the wording of its own template, so key and devText are both dropped
        // for it.
        if (!overridden)
        {
            SignpostingBanner.Word(callout, key, devText);
        }

        return SignpostingBanner.ItemOf(callout);
    }

    public (SequenceItem? Item, float RequiredDelay) CreateTurnNumber(int turnNumber) =>
        Create(TurnSignposting, LocalizationEntries.MATCH_TURN_NUMBER.CopyWithArguments([turnNumber]), null);

    public (SequenceItem? Item, float RequiredDelay) CreateFinalTurn() => Create(FinalTurnSignposting, LocalizationEntries.MATCH_FINAL_TURN, null);

    public (SequenceItem? Item, float RequiredDelay) CreateOutOfTurns() => Create(OutOfTurnsSignposting, LocalizationEntries.MATCH_RESULT_OUT_OF_TURNS, null);

    /// <summary>
    /// The arguments go in the order turn, then total: turn 2 of 3 passes [2, 3], and the localized
    /// text has to number its placeholders to match.
    /// </summary>
    public (SequenceItem? Item, float RequiredDelay) CreateOvertime(int overtimeTurn, int overtimeTurns) =>
        Create(OvertimeSignposting, LocalizationEntries.MATCH_OVERTIME.CopyWithArguments([overtimeTurn, overtimeTurns]), null);

    public (SequenceItem? Item, float RequiredDelay) CreateRefillDeck() => Create(RefillDeckSignposting, LocalizationEntries.MATCH_REFILLING_DECK, null);

    public (SequenceItem? Item, float RequiredDelay) CreatePlayerScored(LocalizedKey key) => Create(PlayerScoredSignposting, key, null);

    public (SequenceItem? Item, float RequiredDelay) CreateOpponentScored(LocalizedKey key) => Create(OpponentScoredSignposting, key, null);

    public (SequenceItem? Item, float RequiredDelay) CreateDrawResult(LocalizedKey key) => Create(DrawGameSignposting, key, null);

    public (SequenceItem? Item, float RequiredDelay) CreateLocalPlayerWon(LocalizedKey key) => Create(LocalPlayerWonSignposting, key, null);

    public (SequenceItem? Item, float RequiredDelay) CreateLocalPlayerLost(LocalizedKey key) => Create(LocalPlayerLostSignposting, key, null);

    /// <summary>
    /// Passing the fallback as the template makes both non-override branches of Create end at the
    /// same reference.
    /// </summary>
    public (SequenceItem? Item, float RequiredDelay) CreateGeneric(LocalizedKey key) => Create(FallbackSignposting, key, string.Empty);

    /// <summary>
    /// Without a key, the raw text is all that SignpostingBanner.Word receives.
    /// </summary>
    public (SequenceItem? Item, float RequiredDelay) CreateGenericDevOnly(string? text) => Create(FallbackSignposting, null, text);

    /// <summary>The HUD's frame step, in scaled seconds: callouts without a timeline of their own hold for their time.</summary>
    public void Advance(float deltaTime)
    {
        _banners.Clear();
        // The banners are gathered afresh each frame, so those added or removed since the last one
        // need no registration, and the loop runs over a list instead of the live hierarchy.
        SceneObject.GetComponentsInChildren(_banners, false);
        foreach (SignpostingCanvasSequence banner in _banners)
        {
            banner.Advance(deltaTime);
        }
    }
}
