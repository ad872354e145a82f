/*
 * Runs the drop-down that picks the card order. Setup needs the services first: it measures the
 * labels on a borrowed pool button, sizes the menu, then fills _sortButtons and marks the saved
 * order. The menu button's toggle state is the one record of open or closed; OnToggle copies it to
 * the menu and the wall and notes the frame. OnFrame compares that frame with a pointer release to
 * spot a tap that should close the menu. Choose and OnFrame both end in Close.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Menus.Components.Sorting;

/// <summary>
/// The card order menu: a toggle opens one button per order; choosing one saves it, tells the owner and closes the
/// menu, as does a tap anywhere while it is open. The buttons are as wide as the widest label needs, with a font that
/// shrinks until that label fits.
/// </summary>
public sealed class CardsSortController : Behaviour, IServiceUser
{
    public const float MinButtonWidth = 580f;
    public const float MaxButtonWidth = 700f;
    public const float LabelPadding = 209.89f;
    public const float MenuPadding = 70f;
    public const float FontStep = 2f;
    public const float MinFontSize = 1f;
    public const float FirstButtonY = -149f;
    public const float ButtonStep = 140f;
    public const string FontFloorWarning = "sort labels do not fit the menu even at the smallest font";
    /// <summary>
    /// With the toggle at frame 100, releases in frames 101 to 104 are ignored and one at frame 105
    /// closes the menu.
    /// </summary>
    private const int TapAwayFrames = 5;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UiToggleableButton? menuButton;
    [Authored] public RectTransform? menuRoot;
    [Authored] public SceneObject? invisibleWall;
    [Authored] public ComponentReference<SortToggleButton>? sortButtonPrefab;
#pragma warning restore IDE1006

    /// <summary>
    /// This order decides the rows from top to bottom and which labels are measured.
    /// </summary>
    private static readonly CardsSortType[] s_offered =
        [CardsSortType.Cost, CardsSortType.Name, CardsSortType.Stars, CardsSortType.Newest, CardsSortType.Upgradeable];

    private readonly Dictionary<CardsSortType, SortToggleButton?> _sortButtons = new();
    private ServiceCollection? _services;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<PoolService>? _pool;
    private IServiceRef<GlobalAudioEvents>? _audio;
    private Canvas? _canvas;
    private int _toggleAtFrame;
    private bool _pointerWasHeld;

    public CardsSortController()
    {
        // Each order gets its key with a null button at once, so Setup can index the dictionary
        // without a missing-key check.
        foreach (var type in s_offered)
        {
            _sortButtons.Add(type, null);
        }
    }

    public Action? OnSortingChanged { get; set; }

    public RectTransform? MenuButtonRectTransform { get; private set; }

    /// <summary>The sort buttons by order, in menu order; none before the first set-up.</summary>
    public IReadOnlyDictionary<CardsSortType, SortToggleButton?> SortButtons => _sortButtons;

    /// <summary>The font size the last set-up chose for the labels.</summary>
    public float LabelFontSize { get; private set; }

    public bool IsOpen => menuButton?.IsToggled == true;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        // Kept because Setup passes the collection to the pool with each menu button it requests.
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _saveGame, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _audio, throwOnMissing: false);
    }

    /// <summary>Builds the buttons the first time; every time, sizes the menu and marks the saved order.</summary>
    public void Setup()
    {
        var pool = _pool?.Get();
        float width = MinButtonWidth;
        // Stays 0 when no button could be measured, and LabelFontSize then reports 0 too.
        float fontSize = 0f;
        if (pool is not null && sortButtonPrefab is not null && pool.GetInstance<SortToggleButton>(sortButtonPrefab, null) is { } measuring)
        {
            (width, fontSize) = Measure(measuring);
            // The measuring button goes back to the pool before any row is requested; it never
            // becomes an entry of _sortButtons by itself.
            pool.ReleaseInstance(measuring.SceneObject);
        }
        LabelFontSize = fontSize;
        if (menuRoot is not null)
        {
            menuRoot.SizeDelta = menuRoot.SizeDelta with { X = width + MenuPadding };
        }
        // Without a save service the order is Unspecified, which is not among the offered ones, so
        // no row is marked.
        var saved = _saveGame?.Get()?.Load().CardsSortType ?? CardsSortType.Unspecified;
        float y = FirstButtonY;
        foreach (var type in s_offered)
        {
            // A row is made only while its entry is null. Later set-ups keep the button and its
            // click listener; adding the listener again would run Choose twice for one click.
            if (_sortButtons[type] is null && pool is not null && sortButtonPrefab is not null
                && pool.GetInstance<SortToggleButton>(sortButtonPrefab, menuRoot, _services) is { } made)
            {
                made.SceneObject.SetActive(true);
                // The icon index is the order's enum number less one, so the icon list must follow
                // the enum's numbering, not the order of the rows.
                made.Setup((int)type - 1, LocalizationConverters.GetCardsSortTypeName(type), fontSize);
                var chosen = type;
                made.button?.OnClick.AddListener(() => Choose(chosen));
                if (made.Transform is RectTransform rect)
                {
                    rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
                    rect.SizeDelta = rect.SizeDelta with { X = width };
                }
                _sortButtons[type] = made;
            }
            _sortButtons[type]?.button?.SetToggleState(type == saved, notify: true);
            // The step is taken even if a row could not be made, so each order keeps its own
            // place: -149, -289, -429, -569, -709.
            y -= ButtonStep;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        menuButton?.OnClick.AddListener(OnToggle);
        // The first visibility comes from the toggle state the button already has, so menu and
        // button agree before any click.
        bool open = IsOpen;
        menuRoot?.SceneObject.SetActive(open);
        invisibleWall?.SetActive(open);
        MenuButtonRectTransform = menuButton?.Transform as RectTransform;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var host = Host;
        bool held = host.Input.IsHeld(PointerButton.Primary);
        bool released = _pointerWasHeld && !held;
        // Recorded on every frame, open or not; otherwise a stale value could make an old press
        // look like a fresh release.
        _pointerWasHeld = held;
        // The release of the tap that opened the menu comes within a few frames of the toggle and must not close it.
        if (released && _canvas is { Enabled: true } && host.Time.FrameCount >= _toggleAtFrame + TapAwayFrames && IsOpen)
        {
            Close();
        }
    }

    protected override void OnDestroyed()
    {
        menuButton?.OnClick.RemoveListener(OnToggle);
        base.OnDestroyed();
    }

    /// <summary>
    /// Tries the label's own font size first and lowers it by FontStep until the widest label plus
    /// padding is at most MaxButtonWidth, so a label may take up to 490.11. For example, widths of
    /// 520 at size 40, 494 at 38 and 468 at 36 give 729.89, 703.89 and 677.89, and the result is
    /// (677.89, 36). A widest label of 300 gives 509.89, which is raised to 580.
    /// </summary>
    private (float Width, float FontSize) Measure(SortToggleButton measuring)
    {
        var label = measuring.SceneObject.GetComponentInChildren<LocalizedUiText>(includeInactive: true)?.TextComponent;
        if (label is null)
        {
            return (MinButtonWidth, 0f);
        }
        float fontSize = label.FontSize;
        while (true)
        {
            label.FontSize = fontSize;
            float widest = 0f;
            foreach (var type in s_offered)
            {
                label.Text = LocalizationConverters.GetCardsSortTypeName(type).GetLocalizedString();
                widest = Math.Max(widest, label.PreferredWidth);
            }
            float width = widest + LabelPadding;
            if (width <= MaxButtonWidth)
            {
                return (Math.Max(width, MinButtonWidth), fontSize);
            }
            // Labels that cannot fit even at the smallest font would shrink it for ever: the menu takes them at that
            // size, wider than it should be, and says so.
            if (fontSize <= MinFontSize)
            {
                Host.Log.Write(LogKind.Warning, FontFloorWarning, this);
                return (width, fontSize);
            }
            // The lower bound makes the loop end: size 2 goes to 1, not 0, and a size of 1 that
            // still does not fit returns above.
            fontSize = Math.Max(fontSize - FontStep, MinFontSize);
        }
    }

    private void Choose(CardsSortType type)
    {
        // All buttons are set, not just the chosen one, so that exactly the chosen order's button
        // stays marked.
        foreach (var (key, sortButton) in _sortButtons)
        {
            sortButton?.button?.SetToggleState(key == type, notify: true);
        }
        if (_saveGame?.Get() is { } saveGame)
        {
            // Saved before OnSortingChanged runs, so an owner that reads the order from the save
            // finds the new one.
            saveGame.Load().CardsSortType = type;
            saveGame.Save();
        }
        OnSortingChanged?.Invoke();
        Close();
    }

    private void Close()
    {
        menuButton?.SetToggleState(false, notify: true);
        // Called directly so that menu and wall follow the new state. OnToggle reads the state
        // instead of flipping it, so running it more than once does no harm.
        OnToggle();
        _audio?.Get()?.ClosePanelTriggered();
    }

    private void OnToggle()
    {
        _toggleAtFrame = Host.Time.FrameCount;
        bool open = IsOpen;
        menuRoot?.SceneObject.SetActive(open);
        invisibleWall?.SetActive(open);
    }
}
