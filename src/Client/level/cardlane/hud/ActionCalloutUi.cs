using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>Signposting callouts (turn number, final turn, overtime, scores, result) as items for the playback's sequence player.</summary>
public class ActionCalloutUi : TheaterUiElementBase
{
    private ServiceCollection? _services;
    private float _shownFor = -1f;

    /// <summary>The line a callout shows while it plays; empty between callouts.</summary>
    [field: Authored]
    public LocalizedUiText? CalloutText { get; set; }

    /// <summary>How long a callout stays, in seconds.</summary>
    [field: Authored]
    public float CalloutSeconds { get; set; } = 1.2f;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _services = sc;
    }

    public override void Enable(bool doEnable)
    {
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>A callout of the key (with its arguments) and how long the sequence must wait for it.</summary>
    public (SequenceItem? Item, float RequiredDelay) Create(LocalizedKey? key, string? devText)
    {
        if (CalloutText is null)
        {
            return (null, -1f);
        }

        return (new CalloutItem(this, key, devText), CalloutSeconds);
    }

    public (SequenceItem? Item, float RequiredDelay) CreateTurnNumber(int turnNumber) =>
        Create(LocalizationEntries.MATCH_TURN_NUMBER.CopyWithArguments([turnNumber]), null);

    public (SequenceItem? Item, float RequiredDelay) CreateFinalTurn() => Create(LocalizationEntries.MATCH_FINAL_TURN, null);

    public (SequenceItem? Item, float RequiredDelay) CreateOutOfTurns() => Create(LocalizationEntries.MATCH_RESULT_OUT_OF_TURNS, null);

    public (SequenceItem? Item, float RequiredDelay) CreateOvertime(int overtimeTurn, int overtimeTurns) =>
        Create(LocalizationEntries.MATCH_OVERTIME.CopyWithArguments([overtimeTurn, overtimeTurns]), null);

    public (SequenceItem? Item, float RequiredDelay) CreateRefillDeck() => Create(LocalizationEntries.MATCH_REFILLING_DECK, null);

    public (SequenceItem? Item, float RequiredDelay) CreateGeneric(LocalizedKey key) => Create(key, string.Empty);

    public ServiceCollection? Services => _services;

    /// <summary>Shows the callout now, for <see cref="CalloutSeconds"/> of scaled time.</summary>
    public void Show(LocalizedKey? key, string? devText)
    {
        if (CalloutText is not { } text)
        {
            return;
        }

        _shownFor = 0f;
        text.SceneObject.SetActive(true);
        if (key is not null)
        {
            text.SetLocalizationReference(key, null);
        }
        else
        {
            text.SetNonLocalizedText(devText ?? string.Empty);
        }
    }

    public void Hide()
    {
        _shownFor = -1f;
        CalloutText?.SceneObject.SetActive(false);
    }

    /// <summary>The HUD's frame step, in scaled seconds: a callout hides once its time is up.</summary>
    public void Advance(float deltaTime)
    {
        if (_shownFor < 0f)
        {
            return;
        }

        _shownFor += deltaTime;
        if (_shownFor >= CalloutSeconds)
        {
            Hide();
        }
    }

    /// <summary>A callout waiting in a sequence; playing it shows it on its widget.</summary>
    public sealed class CalloutItem(ActionCalloutUi owner, LocalizedKey? key, string? devText) : SequenceItem
    {
        public LocalizedKey? Key { get; } = key;

        public void Play() => owner.Show(Key, devText);
    }
}
