/*
 * Drives a CardsSortController through its whole cycle: building buttons, fitting labels, saving a
 * choice and closing. The constructor builds the services and an inactive menu tree, fills in the
 * controller's fields, activates the tree and wires it. Each test then calls Setup, which makes
 * the buttons from the template that BuildButton supplies, so the saved order or the start font
 * has to be set before that call. Sounds are read from _sounds, owner notifications from _changes,
 * and clicks outside the buttons come from the scripted input.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Components.Sorting;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Input;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Sorting;

/// <summary>A sort menu on an overlay canvas over a pooled button template whose label starts at a chosen font size.</summary>
public sealed class CardsSortControllerTests : HeadlessHost
{
    private const string ButtonAddress = "UI/Sort/Button";
    private const string CloseSound = "ui_gen_button_back";

    private readonly string _folder = Directory.CreateTempSubdirectory("sort").FullName;
    private readonly CardsSortController _sort;
    private readonly UiDecoratorToggleButton _menuButton;
    private readonly SoundFacade _sounds;
    /// <summary>
    /// BuildButton reads this when the template is built, not when it is registered, so a test can
    /// still change it after the constructor as long as Setup has not run.
    /// </summary>
    private float _startFont = 10f;
    private int _changes;

    public CardsSortControllerTests() : this(new ScriptedInputSource())
    {
    }

    /// <summary>
    /// The same input source goes to the base host and into Input, so what a test scripts is what
    /// the host's frames see.
    /// </summary>
    private CardsSortControllerTests(ScriptedInputSource input) : base(input)
    {
        Input = input;
        var localization = Kestrune.Client.Localization.LocalizationSystem.Load(Kestrune.Client.Tests.Localization.LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        Host.Content.AddTemplate(ButtonAddress, BuildButton);
        // The pools and the save game as the game builds them.
        var builder = TemplatelessTiers.Only(_folder, Ruzizo.Pooling, Ruzizo.SaveGame);
        // The sound facade is set up on the builder before BuildNow runs, so that the sounds
        // posted by the built services can be read back from Posted.
        _sounds = SoundFacade.Through(builder);
        builder.BuildNow(ServiceTier.Login);
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var root = RectTransform.Create("Sort", canvas.RectTransform);
        // The tree stays inactive until line after line of fields is assigned, so the controller
        // does not wake up with a null button, root or prefab.
        root.SceneObject.SetActive(false);
        _sort = root.SceneObject.AddComponent<CardsSortController>();
        _menuButton = RectTransform.Create("MenuButton", root).SceneObject.AddComponent<UiDecoratorToggleButton>();
        _menuButton.autoToggleOnClick = true;
        _menuButton.SetToggleState(false, notify: false);
        _sort.menuButton = _menuButton;
        _sort.menuRoot = RectTransform.Create("Menu", root);
        // The width of 100 is a throwaway start value: Setup replaces it, with 650 for short
        // labels.
        _sort.menuRoot.SizeDelta = new Vector2(100f, 800f);
        _sort.invisibleWall = new SceneObject("Wall", root.Transform);
        _sort.sortButtonPrefab = new ComponentReference<SortToggleButton>(ButtonAddress);
        root.SceneObject.SetActive(true);
        _sort.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling, Ruzizo.SaveGame, Ruzizo.GlobalAudioEvents));
        _sort.OnSortingChanged = () => _changes++;
    }

    private ScriptedInputSource Input { get; }

    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Builds the template the controller's prefab reference resolves to. The root is inactive
    /// while its parts are attached and is switched on last, so no component wakes half assembled.
    /// </summary>
    private SceneObject BuildButton()
    {
        var root = RectTransform.Create("SortButton");
        root.SceneObject.SetActive(false);
        var sortButton = root.SceneObject.AddComponent<SortToggleButton>();
        sortButton.button = root.SceneObject.AddComponent<UiDecoratorToggleButton>();
        sortButton.button.SetToggleState(false, notify: false);
        sortButton.text = RectTransform.Create("Label", root).SceneObject.AddComponent<LocalizedUiText>();
        sortButton.text.TextComponent.FontSize = _startFont;
        // One icon per order from the name order on, each named by its index.
        sortButton.sortIcon = RectTransform.Create("Icon", root).SceneObject.AddComponent<Kestrune.Client.Ui.Images.ImageHost>();
        for (int i = 0; i < 5; i++)
        {
            sortButton.sortIcon.Sprites.Add(new Kestrune.Engine.Render.Sprite($"icon {i}", Kestrune.Engine.Render.Texture2D.Filled("icons", 8, 8, Kestrune.Engine.Kern.Color.White),
                new Kestrune.Engine.Kern.Rect(0f, 0f, 8f, 8f), new Vector2(0.5f, 0.5f)));
        }
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Works for the five orders that have a button; an order without one, such as Power, has no
    /// entry to look up.
    /// </summary>
    private SortToggleButton Button(CardsSortType type) => _sort.SortButtons[type]!;

    /// <summary>
    /// Measures the widest of the five localized order names at a font size, using the same text
    /// component as the buttons. It gives the tests a width worked out apart from the controller's
    /// own fitting.
    /// </summary>
    private static float Widest(float fontSize)
    {
        var text = RectTransform.Create("Probe").SceneObject.AddComponent<LocalizedUiText>().TextComponent;
        text.FontSize = fontSize;
        float widest = 0f;
        foreach (var type in new[] { CardsSortType.Cost, CardsSortType.Name, CardsSortType.Stars, CardsSortType.Newest, CardsSortType.Upgradeable })
        {
            text.Text = LocalizationConverters.GetCardsSortTypeName(type).GetLocalizedString();
            widest = Math.Max(widest, text.PreferredWidth);
        }
        return widest;
    }

    [Fact]
    public void Short_labels_give_a_menu_of_580_and_70_with_five_buttons_stepping_down_and_the_saved_order_marked()
    {
        // The order is changed on the object Load returns, with no save call, and Setup must pick
        // it up from there.
        Ruzizo.SaveGame.Get()!.Load().CardsSortType = CardsSortType.Stars;
        _sort.Setup();

        // 650 is the button width of 580 plus 70 for the menu around it.
        Assert.Equal(650f, _sort.menuRoot!.SizeDelta.X);
        Assert.Equal([CardsSortType.Cost, CardsSortType.Name, CardsSortType.Stars, CardsSortType.Newest, CardsSortType.Upgradeable], _sort.SortButtons.Keys);
        // Each button sits 140 below the one before: -149, then -149 - 140 = -289, down to -709
        // for the fifth.
        Assert.Equal([-149f, -289f, -429f, -569f, -709f], _sort.SortButtons.Values.Select(b => ((RectTransform)b!.Transform).AnchoredPosition.Y));
        Assert.All(_sort.SortButtons.Values, b => Assert.Equal(580f, ((RectTransform)b!.Transform).SizeDelta.X));
        Assert.All(_sort.SortButtons.Values, b => Assert.Equal(10f, b!.text!.TextComponent.FontSize));
        Assert.Equal([false, false, true, false, false], _sort.SortButtons.Values.Select(b => b!.button!.IsToggled));
        // The icons do not follow the menu order: Name starts at icon 0 and Newest and Upgradeable
        // end at 2 and 3, while Cost, the first button, takes the last icon, 4.
        Assert.Equal(["icon 4", "icon 0", "icon 1", "icon 2", "icon 3"], _sort.SortButtons.Values.Select(b => b!.sortIcon!.Sprite!.Name));
        Assert.Equal(["Cost", "Name", "Stars", "Newest", "Upgradeable"], _sort.SortButtons.Values.Select(b => b!.text!.TextComponent.Text));

        // A saved power order has no button: nothing is marked, and the buttons are not made again.
        var first = Button(CardsSortType.Cost);
        Ruzizo.SaveGame.Get()!.Load().CardsSortType = CardsSortType.Power;
        _sort.Setup();
        // The second Setup must reuse the existing button objects and change just their marks.
        Assert.Same(first, Button(CardsSortType.Cost));
        Assert.All(_sort.SortButtons.Values, b => Assert.False(b!.button!.IsToggled));
    }

    [Fact]
    public void Labels_too_wide_for_the_menu_shrink_the_font_by_two_until_the_widest_fits()
    {
        _startFont = 120f;
        // Guards the premise: if the labels already fitted at 120, the font would not need to
        // shrink and the checks below would prove nothing.
        Assert.True(Widest(_startFont) + CardsSortController.LabelPadding > CardsSortController.MaxButtonWidth);

        _sort.Setup();

        float font = _sort.LabelFontSize;
        // Together these checks pin down one size: a whole number of steps of two below the start,
        // narrow enough to fit, and too wide again one step larger.
        Assert.Equal(0f, (_startFont - font) % 2f);
        Assert.True(Widest(font) + CardsSortController.LabelPadding <= CardsSortController.MaxButtonWidth);
        Assert.True(Widest(font + 2f) + CardsSortController.LabelPadding > CardsSortController.MaxButtonWidth);
        Assert.All(_sort.SortButtons.Values, b => Assert.Equal(font, b!.text!.TextComponent.FontSize));
        // 650 is what short labels give, so long labels may widen the menu from there up to 770.
        Assert.InRange(_sort.menuRoot!.SizeDelta.X, 650f, 770f);
    }

    [Fact]
    public void Choosing_an_order_even_the_current_one_saves_it_tells_the_owner_and_closes_the_menu()
    {
        _sort.Setup();
        _menuButton.SetToggleState(true, notify: true);
        _menuButton.OnClick.Invoke();
        Assert.True(_sort.menuRoot!.SceneObject.ActiveSelf && _sort.invisibleWall!.ActiveSelf);

        Button(CardsSortType.Newest).button!.OnClick.Invoke();
        // A second service over the same folder has to read the file, which shows the choice was
        // written and not just held in memory.
        Assert.Equal(CardsSortType.Newest, new SaveGameService(_folder).Load().CardsSortType);
        Assert.Equal(1, _changes);
        Assert.Equal([false, false, false, true, false], _sort.SortButtons.Values.Select(b => b!.button!.IsToggled));
        Assert.False(_sort.IsOpen || _sort.menuRoot.SceneObject.ActiveSelf || _sort.invisibleWall.ActiveSelf);
        // Other sounds may be posted as well, so the list is filtered; the close sound must occur
        // exactly once.
        Assert.Equal([CloseSound], _sounds.Posted.Where(name => name == CloseSound));

        // Newest is already the current order, yet choosing it must notify the owner again.
        Button(CardsSortType.Newest).button!.OnClick.Invoke();
        Assert.Equal(2, _changes);
    }

    [Fact]
    public void A_release_closes_the_open_menu_only_from_five_frames_after_it_opened()
    {
        _sort.Setup();
        _menuButton.SetToggleState(true, notify: true);
        _menuButton.OnClick.Invoke();

        // The press and release are over two frames after the opening, short of the five needed,
        // so the menu stays open and no close sound is posted.
        Input.Press().NextFrame().Release().NextFrame();
        RunFrames(2);
        Assert.True(_sort.IsOpen);
        Assert.DoesNotContain(CloseSound, _sounds.Posted);

        // These frames carry the menu past the five-frame limit, so the same press and release now
        // closes it.
        RunFrames(5);
        Input.Press().NextFrame().Release().NextFrame();
        RunFrames(2);
        Assert.False(_sort.IsOpen);
        Assert.Equal([CloseSound], _sounds.Posted.Where(name => name == CloseSound));
        Assert.False(_sort.menuRoot!.SceneObject.ActiveSelf);
    }
}
