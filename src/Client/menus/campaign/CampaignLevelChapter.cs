/*
 * Fills one entry of the level path from a MetaData value and reports taps on it. Setup needs the
 * services first; it places the content, computes the line, stores the data, resets the state and
 * then shows number or icon, rank and rewards. A tap goes from the button through Onclick to the
 * Onclicked event, carrying the stored data. Setup clears that event, so subscribers have to be
 * added after it. Select and UnSelect move only between unlocked and selected, and SetState keeps
 * the decorators in step with the state.
 */
using System.Numerics;
using Kestrune.Client.Economy;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Ftue;

namespace Kestrune.Client.Menus.Campaign;

/// <summary>
/// One level on the chapter's path: hung left or right by its place, a line down to the level before it, its rank,
/// its number and battle engine (or the engine's icon), its rewards still to collect, and its state (locked, unlocked,
/// selected). A tap on a level that is not locked reports the level.
/// </summary>
public sealed class CampaignLevelChapter : Behaviour, IServiceUser
{
    public const string SelectedLockedError = "selected locked campaign chapter";
    /// <summary>
    /// Offset from the entry's side root to the far end of its line; Setup negates X for odd
    /// indexes.
    /// </summary>
    public static readonly Vector2 LineReach = new(400f, -500f);

    public enum ButtonState
    {
        locked = 0,
        unlocked = 1,
        selected = 2,
    }

    /// <summary>One level's display data.</summary>
    public readonly record struct MetaData(FTUEFlowData.Types.Step? Step, int Index, bool Unlocked, RankComponent.Ranks Rank, ulong StepId, Bonanza? UncollectedRewards);

    private IServiceRef<WorldService>? _world;
    private IServiceRef<CampaignService>? _campaign;
    private IServiceRef<TavroGoodieService>? _goodies;
    /// <summary>
    /// Starts as locked, the zero value, so taps before the first completed Setup are ignored.
    /// </summary>
    private ButtonState _state;
    private MetaData _metaData;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? _leftRoot;
    [Authored] public RectTransform? _rightRoot;
    [Authored] public RectTransform? _contentRoot;
    [Authored] public RectTransform? _lineRenderer;
    [Authored] public UIGenericButton? _button;
    [Authored] public RankComponent? _rank;
    [Authored] public MatchTypeComponent? _mode;
    [Authored] public AsyncImageLoader? backgroundImageLoader;
    [Authored] public AsyncImageLoader? engineIconImageLoader;
    [Authored] public GoodieSmorgasbord? uncollectedItemsSmorgasbord;
    [Authored] public SceneObject? uncollectedItemsSmorgasbordRoot;
    [Authored] public GoodieConfigCollection? config;
    [Authored] public TextBlock? ChapterNumberText;
    [Authored] public DecoratorsGroup stateDecorators = new();
#pragma warning restore IDE1006

    /// <summary>Raised by a tap on a level that is not locked.</summary>
    public event Action<MetaData>? Onclicked;

    public MetaData Meta => _metaData;

    public ButtonState State => _state;

    public ulong StepId => _metaData.StepId;

    public Transform? ContentRoot => _contentRoot;

    /// <summary>The line to the level before: its two points in the entry's space, and how far it is filled (1 unlocked, 0 locked).</summary>
    public (Vector2 From, Vector2 To, float Fill) Line { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        // A missing service narrows what is shown: without the world Setup stops early, without
        // the campaign service the level number reads 0 and is hidden, and without the goodie
        // service the rewards stay hidden.
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _campaign, throwOnMissing: false);
        sc.FulfillService(ref _goodies, throwOnMissing: false);
        _button?.ProvideServicesUsing(sc);
        _mode?.ProvideServicesUsing(sc);
        uncollectedItemsSmorgasbord?.ProvideServicesUsing(sc);
        stateDecorators.ProvideServicesUsing(sc);
    }

    public void Setup(MetaData metaData)
    {
        // Hidden before the checks below, so that leaving early does not show the rewards of an
        // earlier level.
        uncollectedItemsSmorgasbordRoot?.SetActive(false);
        var world = _world?.Get();
        // A null step looks up asset 0. If the battle mode, its engine settings or their
        // presentation cannot be found, Setup ends here, with the stored data, state, line and
        // listeners unchanged.
        if (world?.AssetOrNull<BattleModeData>((RawAssetId)(metaData.Step?.BattleModeAssetId ?? 0)) is not { } mode
            || !WorldExtension.HasEngineSettingsBlock(mode.BattleEngine)
            || world.GetEngineSettings(mode.BattleEngine)?.CampaignPresentation is not { } presentation)
        {
            return;
        }
        // Indexes 0, 2 and 4 hang on the left root, 1, 3 and 5 on the right.
        var root = metaData.Index % 2 == 1 ? _rightRoot : _leftRoot;
        if (_contentRoot is not null && root is not null)
        {
            _contentRoot.SetParent(root, false);
            _contentRoot.LocalPosition = Vector3.Zero;
        }
        var from = root is null ? Vector2.Zero : new Vector2(root.LocalPosition.X, root.LocalPosition.Y);
        // The line leans towards the opposite side. With a left root at (-200, 0), index 2 runs to
        // (200, -500); with a right root at (200, 0), index 3 runs to (-200, -500).
        var reach = new Vector2(metaData.Index % 2 == 0 ? LineReach.X : -LineReach.X, LineReach.Y);
        Line = (from, from + reach, metaData.Unlocked ? 1f : 0f);
        // The entry at index 0 has no level before it, so its line is hidden.
        _lineRenderer?.SceneObject.SetActive(metaData.Index > 0);

        _metaData = metaData;
        // Drops the subscribers of the previous use, so a reused entry does not report its new
        // level to them.
        Onclicked = null;
        if (_button is { } button)
        {
            // Without this, each further Setup would add another listener and one tap would raise
            // the event several times.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Onclick);
        }
        // A selected entry loses its selection here, so a caller that wants to keep it has to call
        // Select again after Setup.
        SetState(metaData.Unlocked ? ButtonState.unlocked : ButtonState.locked);

        if (presentation.ShowLevelNumber)
        {
            if (ChapterNumberText is { } number)
            {
                // The server numbers a level once the player reaches it; a level not reached yet reads 0 and shows no number.
                int levelNumber = _campaign?.Get()?.GetLevelIndex(metaData.StepId) ?? 0;
                number.Text = levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
                number.SceneObject.SetActive(levelNumber > 0);
            }
            _mode?.Setup(new MatchTypeComponent.Parcel(mode.BattleEngine));
            engineIconImageLoader?.SceneObject.SetActive(false);
        }
        else
        {
            ChapterNumberText?.SceneObject.SetActive(false);
            _mode?.SceneObject.SetActive(false);
            engineIconImageLoader?.SceneObject.SetActive(true);
            engineIconImageLoader?.LoadSpriteFromAddressable(presentation.Icon, useFadeIn: false, completed: null);
        }
        _rank?.Setup(new RankComponent.Parcel(metaData.Rank, false, false, 0, 0));
        ShowUncollected(metaData.UncollectedRewards);
        backgroundImageLoader?.LoadSpriteFromAddressable(presentation.StepSprite, useFadeIn: false, completed: null);
    }

    private void ShowUncollected(Bonanza? rewards)
    {
        // Null rewards, a missing goodie service or a missing list widget all hide the whole
        // rewards area, not just its contents.
        if (rewards is null || _goodies?.Get() is not { } goodies || uncollectedItemsSmorgasbord is null)
        {
            uncollectedItemsSmorgasbordRoot?.SetActive(false);
            return;
        }
        uncollectedItemsSmorgasbordRoot?.SetActive(true);
        // Without a config the rewards are never expanded.
        var contents = goodies.CreateFromData_Bonanza(rewards, config?.ExpansionOptions ?? GoodieExpansionOptions.NeverExpand, RewardMultiplierApplication.RespectData, 0);
        // Select is lazy: the pairs are built when the widget enumerates them, each joining one
        // content with the None options.
        uncollectedItemsSmorgasbord.Setup(contents.Select(static content => ((IGoodieContent)content, (IGoodieProceduralOptions?)GoodieProceduralOptions.None)), config, null);
    }

    /// <summary>Selects the level; a locked one is refused with an error and stays as it is.</summary>
    public void Select()
    {
        if (_state == ButtonState.locked)
        {
            Host.Log.Write(Kestrune.Engine.Loop.LogKind.Error, SelectedLockedError);
            return;
        }
        SetState(ButtonState.selected);
    }

    public void UnSelect()
    {
        // The check matters for a locked level: without it, clearing the selection across a list
        // of entries would unlock it.
        if (_state == ButtonState.selected)
        {
            SetState(ButtonState.unlocked);
        }
    }

    public void Onclick()
    {
        // A selected level still raises the event, so a second tap on it reaches the subscribers
        // too.
        if (_state != ButtonState.locked)
        {
            Onclicked?.Invoke(_metaData);
        }
    }

    /// <summary>
    /// Before a completed Setup the stored id is 0, so only 0 matches.
    /// </summary>
    public bool IsStepId(ulong stepId) => _metaData.StepId == stepId;

    /// <summary>
    /// State changes go through here so that _state and the decorators cannot differ; transitions
    /// are skipped, so the new look applies at once.
    /// </summary>
    private void SetState(ButtonState state)
    {
        _state = state;
        stateDecorators.SetState(state, skipTransitions: true);
    }
}
