/*
 * Shows one player level in a list view that is filled again for other levels.
 * ProvideServicesUsing has to come first, because rewards and their titles are looked up through
 * the services it stores. Setup then settles level, status and reward in fields, and SetupInternal
 * turns those fields into reward contents, grid width and the second plate. Setup finishes with
 * the first plate, the level-dependent objects, the decorators and the health animation. An entry
 * without a PlayerLevel is level 1, which grants nothing and takes its own branch in both methods.
 */
using System.Globalization;
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Motion.Animation;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Economy;
using Protomsg.GameData.PlayerSettings;
using ChapterStatus = Kestrune.Client.Menus.PlayerJourney.IPlayerJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Menus.PlayerJourney;

/// <summary>
/// One level of the player journey: its number, the reward reaching it grants (one or two plates with their titles)
/// and its status on the decorators; the health animation runs while the level waits to be collected.
/// </summary>
public sealed class PlayerJourneyChapter : Behaviour, IPlayerJourneyChapter
{
    /// <summary>
    /// Applies to fewer than two rewards and to a level with a health value; two or more rewards
    /// without health take WideGridWidth.
    /// </summary>
    public const float NarrowGridWidth = 600f;
    public const float WideGridWidth = 1200f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public TextBlock? title;
    [Authored] public LocalizedUiText? goodie1Title;
    [Authored] public LocalizedUiText? goodie2Title;
    [Authored] public TextBlock? healthText;
    [Authored] public ScriptableAnimationPlayer? healthAnimation;
    [Authored] public SceneObject?[] plates = new SceneObject?[2];
    [Authored] public SceneObject? healthContainer;
    [Authored] public SceneObject? EmptyContainer;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public GoodieLayoutConfigBase? conditionalLayout;
    [Authored] public GoodieSmorgasbord? goodieSmorgasbord;
    [Authored] public DecoratorsGroup decorators = new();
    [Authored] public List<SceneObject> _objectsToDisableIfLevel0 = [];
    [Authored] public List<SceneObject> _objectsToDisableIfLast = [];
    // A level takes no health key, glows, transaction endpoint or index of its own, and no product-goodie, world,
    // profile, transaction or floating-text service: nothing a level shows or does reads them (a tap on a level
    // collects nothing here), so they would be authored fields no code looks at.
#pragma warning restore IDE1006

    private readonly List<(IGoodieContent Content, IGoodieProceduralOptions? Options)> _contents = [];
    private IServiceRef<TavroGoodieService>? _goodies;
    private ServiceCollection? _services;
    /// <summary>
    /// Holds the number shown, counted from 1, not the ladder index kept in Meta.
    /// </summary>
    private int _playerLevelIndex;
    /// <summary>
    /// Null means level 1; Setup and SetupInternal both branch on it.
    /// </summary>
    private PlayerLevel? _playerLevel;

    /// <summary>What reaching the level grants; none for level 1.</summary>
    public Bonanza? Reward { get; private set; }

    public PlayerJourneyChapterMeta? Meta { get; private set; }

    public ChapterStatus Status { get; private set; }

    public Action<IPlayerJourneyChapter>? OnItemClicked { get; private set; }

    /// <summary>The level number the view shows.</summary>
    public int PlayerLevelNumber => _playerLevelIndex;

    public bool Locked => Status == ChapterStatus.Locked;

    public bool Unlocked => Status == ChapterStatus.Unlocked;

    public bool CanCollect => Status == ChapterStatus.CanCollect;

    public bool Collected => Status == ChapterStatus.Collected;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        // Without the goodie service a level still fills, but SetupInternal then counts no
        // rewards.
        sc.FulfillService(ref _goodies, throwOnMissing: false);
        button?.ProvideServicesUsing(sc);
        goodieSmorgasbord?.ProvideServicesUsing(sc);
        healthAnimation?.ProvideServicesUsing(sc);
        decorators.ProvideServicesUsing(sc);
    }

    public void Setup(PlayerJourneyChapterMeta meta, Action<IPlayerJourneyChapter>? onClick)
    {
        ArgumentNullException.ThrowIfNull(meta);
        Meta = meta;
        // A button found with the health animation takes the place of the authored one.
        button = healthAnimation?.GetComponent<UIGenericButton>() ?? button;
        if (button is not null)
        {
            // Setup runs on each refill, so old listeners are dropped first; otherwise one tap
            // would fire once per fill.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnHealthClicked);
        }
        if (meta.PlayerLevel is { } level)
        {
            _playerLevel = level;
            Status = meta.Status;
            // Ladder index 0 is level 2, since level 1 has no ladder entry; index 8 therefore
            // shows 10.
            _playerLevelIndex = meta.PlayerLevelIndex + 2;
            Reward = level.Reward;
            OnItemClicked = onClick;
        }
        else
        {
            // A recycled view drops what the level it showed before granted.
            _playerLevel = null;
            Reward = null;
            OnItemClicked = null;
            // The entry's own index and status are not read here: level 1 is fixed as number 1,
            // unlocked.
            _playerLevelIndex = 1;
            Status = ChapterStatus.Unlocked;
        }
        if (title is not null)
        {
            title.Text = _playerLevelIndex.ToString(CultureInfo.InvariantCulture);
        }
        // Reads the status, reward and level fields, so it must follow the assignments above.
        SetupInternal(meta);
        bool levelOne = _playerLevel is null;
        if (levelOne)
        {
            // SetupInternal returned before reaching the second plate, so both are hidden here; in
            // the other branch only the first is left to show.
            SetPlate(0, false);
            SetPlate(1, false);
            goodie1Title?.SceneObject.SetActive(false);
            goodie2Title?.SceneObject.SetActive(false);
        }
        else
        {
            SetPlate(0, true);
            goodie1Title?.SceneObject.SetActive(true);
        }
        foreach (var shown in _objectsToDisableIfLevel0)
        {
            // The test is on the shown number, so these objects are hidden for level 1 and
            // switched back on when the view is refilled for level 2 or above.
            shown.SetActive(_playerLevelIndex != 1);
        }
        foreach (var shown in _objectsToDisableIfLast)
        {
            shown.SetActive(!meta.Last);
        }
        // The view may still carry another level's state, so the decorators jump to the new one
        // without a transition.
        decorators.SetState(Status, skipTransitions: true);
        if (healthAnimation is { } animation)
        {
            animation.Initialize();
            if (Status == ChapterStatus.CanCollect)
            {
                animation.Run();
            }
            else
            {
                // A recycled view may still be animating for a level that was waiting to be
                // collected.
                animation.StopImmediately();
            }
        }
    }

    /// <summary>
    /// Changes the status and its decorators only; the health animation, plates and reward click
    /// options stay as the last Setup chose them.
    /// </summary>
    public void SetStatus(ChapterStatus status, bool animated)
    {
        Status = status;
        decorators.SetState(status, skipTransitions: !animated);
    }

    /// <summary>
    /// Serves until Setup clears the listeners of the button it uses; taps there then go through
    /// OnHealthClicked.
    /// </summary>
    protected override void OnCreated() => button?.OnClick.AddListener(OnButtonClick);

    private void OnButtonClick() => OnItemClicked?.Invoke(this);

    // The panel gives no level a health value, so the tap acts only for a level that carries one.
    private void OnHealthClicked()
    {
        if (Meta?.NewPlayerHealth is not null)
        {
            OnButtonClick();
        }
    }

    private void SetupInternal(PlayerJourneyChapterMeta meta)
    {
        // Clearing comes before the early return, so level 1 in a recycled view shows no rewards
        // of the level before.
        goodieSmorgasbord?.Clear();
        _contents.Clear();
        if (_playerLevel is null)
        {
            // Level 1 has no reward: a recycled view shows no empty plate either.
            healthContainer?.SetActive(false);
            EmptyContainer?.SetActive(false);
            return;
        }
        // Rewards of a level that can be collected, or has been, get an explicit no-action click;
        // locked and unlocked levels keep the default options.
        IGoodieProceduralOptions options = Status is ChapterStatus.CanCollect or ChapterStatus.Collected
            ? GoodieProceduralOptions.None.SetOnClickAction(OnClickAction.None)
            : GoodieProceduralOptions.None;
        if (_goodies?.Get() is { } goodies)
        {
            foreach (var content in goodies.CreateFromData(Reward, goodieConfig?.ExpansionOptions, RewardMultiplierApplication.RespectData, 0))
            {
                _contents.Add((content, options));
            }
        }
        int count = _contents.Count;
        bool health = meta.NewPlayerHealth is not null;
        healthContainer?.SetActive(health);
        // Shown for exactly one reward without health; no rewards hide it just as two do.
        EmptyContainer?.SetActive(!health && count == 1);
        if (goodieSmorgasbord?.Transform is RectTransform grid)
        {
            // Both tests are joined before the choice: two rewards give 1200, but two rewards with
            // a health value give 600.
            grid.SetSizeWithCurrentAnchors(Axis.Horizontal, count < 2 || health ? NarrowGridWidth : WideGridWidth);
        }
        // The second plate carries either a second reward or the health value.
        SetPlate(1, count >= 2 || health);
        if (!health)
        {
            ShowTitle(goodie1Title, count >= 1 ? _contents[0].Content : null);
            goodie2Title?.SceneObject.SetActive(count >= 2);
            if (count >= 2)
            {
                ShowTitle(goodie2Title, _contents[1].Content);
            }
        }
        goodieSmorgasbord?.Setup(_contents, goodieConfig, conditionalLayout);
    }

    private void ShowTitle(LocalizedUiText? text, IGoodieContent? content)
    {
        if (text is null)
        {
            return;
        }
        // A title needs a GoodieContent, the stored services and a key; otherwise the text is
        // blanked, so a recycled view does not keep the previous reward's title.
        if (content is GoodieContent goodie && _services is not null && goodie.GetTitle(_services) is { } key)
        {
            text.SetLocalizationReference(key, null);
        }
        else
        {
            text.SetNonLocalizedText("");
        }
    }

    private void SetPlate(int index, bool shown)
    {
        // The array is authored and may hold fewer than two plates; a missing one is skipped.
        if (index < plates.Length)
        {
            plates[index]?.SetActive(shown);
        }
    }
}
