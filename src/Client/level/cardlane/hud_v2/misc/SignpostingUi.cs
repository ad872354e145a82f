using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Hud.SignPosting;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Build;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.TheaterFeatureFlags;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>
/// The sign-posting banners: on every turn advance the turn's banner (number, final turn, overtime) with its sound
/// and a closing delay goes on the playback, which waits for it; it also builds the match-result banners.
/// </summary>
public class SignpostingUi : TheaterUiElementBaseV2, ITurnBanners
{
    public const string InvalidPlaceholderName = "invalid signposting placeholder";

    private readonly List<SignpostingCanvasSequence> _banners = [];
    private ComponentReference<ISignpostingCanvasSequence>? _devOverrideSignposting;
    private Action<Signal, object?>? _onProgramNode;

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? FallbackSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? TurnSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? LocalPlayerWonSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? LocalPlayerLostSignposting { get; set; }

    [field: Authored] public ComponentReference<ISignpostingCanvasSequence>? DrawGameSignposting { get; set; }

    public override void SyncState()
    {
    }

    /// <summary>The banners under the widget hold for their time.</summary>
    public override void Tick(EngineTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _banners.Clear();
        SceneObject.GetComponentsInChildren(_banners, false);
        foreach (SignpostingCanvasSequence banner in _banners)
        {
            banner.Advance(time.DeltaTime);
        }
    }

    /// <summary>A developer's template that stands in for every banner where the game runs in its editor; none clears it.</summary>
    public void SetDevSignpostingOverride(ComponentReference<ISignpostingCanvasSequence>? signposting) => _devOverrideSignposting = signposting;

    /// <summary>
    /// A banner of the template (the fallback's when it has none; the developer's override, unworded, where that
    /// applies) and the seconds the match must wait for it; a placeholder and −1 when there is no usable template.
    /// </summary>
    public (SequenceItem Item, float RequiredDelay) Create(ComponentReference<ISignpostingCanvasSequence>? template, LocalizedKey? key, string? devText)
    {
        bool overridden = AllowsDevOverride && _devOverrideSignposting is { } dev && dev.RuntimeKeyIsValid();
        ComponentReference<ISignpostingCanvasSequence>? chosen = overridden ? _devOverrideSignposting
            : template is { } given && given.RuntimeKeyIsValid() ? given : FallbackSignposting;
        if (SignpostingBanner.Take(chosen, _pooling?.Get(), Transform, KnownServices) is not { } banner)
        {
            return (new DelayItem(0f, InvalidPlaceholderName), -1f);
        }

        banner.SceneObject.Layer = SceneObject.Layer;
        if (!overridden)
        {
            SignpostingBanner.Word(banner, key, devText);
        }

        return SignpostingBanner.ItemOf(banner);
    }

    public (SequenceItem Item, float RequiredDelay) CreateTurnNumber(int turnNumber) =>
        Create(TurnSignposting, LocalizationEntries.MATCH_TURN_NUMBER.CopyWithArguments([turnNumber]), null);

    public (SequenceItem Item, float RequiredDelay) CreateFinalTurn() => Create(FallbackSignposting, LocalizationEntries.MATCH_FINAL_TURN, null);

    public (SequenceItem Item, float RequiredDelay) CreateOvertime(int overtimeTurn, int overtimeTurns) =>
        Create(FallbackSignposting, LocalizationEntries.MATCH_OVERTIME.CopyWithArguments([overtimeTurn, overtimeTurns]), null);

    public (SequenceItem Item, float RequiredDelay) CreateDrawResult(LocalizedKey key) => Create(DrawGameSignposting, key, null);

    public (SequenceItem Item, float RequiredDelay) CreateLocalPlayerWon(LocalizedKey key) => Create(LocalPlayerWonSignposting, key, null);

    public (SequenceItem Item, float RequiredDelay) CreateLocalPlayerLost(LocalizedKey key) => Create(LocalPlayerLostSignposting, key, null);

    public (SequenceItem Item, float RequiredDelay) CreateGeneric(LocalizedKey key) => Create(FallbackSignposting, key, string.Empty);

    public (SequenceItem Item, float RequiredDelay) CreateGenericDevOnly(string text) => Create(FallbackSignposting, null, text);

    /// <summary>The delay the match waits for a banner: its own, or the board's fallback when it names none.</summary>
    public float ClosingDelay(float requiredDelay) => TurnStartSignposting.ClosingDelay(Registry, requiredDelay);

    public void OnTheaterProgramNodeTriggered(Signal signal, object? node) => TurnStartSignposting.OnProgramNodeTriggered(Registry, this, signal, node);

    /// <summary>Whether the developer's override may stand in for the banners: only where the game runs in its editor.</summary>
    protected virtual bool AllowsDevOverride => Defines.ENGINE_EDITOR;

    protected override void OnStarted()
    {
        base.OnStarted();
        _onProgramNode ??= OnTheaterProgramNodeTriggered;
        RegisterTheaterProgramNodeTriggeredHandler(_onProgramNode);
    }
}
