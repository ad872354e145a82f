using Kestrune.Client.CardViews;
using Kestrune.Client.Cards;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Menus.Components.Sorting;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Services;
using Protomsg.GameData.Cards;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Client.Menus.Components.Effects;
using Kestrune.Client.Menus.Rewards.CharacterStage;
using Kestrune.Client.Templates.Menus.Components.Modals;
using Kestrune.Client.Templates.Menus.Rewards.CharacterStage;
using Kestrune.Client.Menus.Components.Modals;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Albums;
using Kestrune.Core.World;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The menu-components scene's page: the menu components side by side, each section under its caption, with a
/// settings button and the line that says which calls the stand-in server answers. A battle-mode button's tap is
/// shown on the status line, since no battle service runs here.
/// </summary>
public sealed class MenuComponentsPage : TavroPanelBase
{
    public const string StartAskedFormat = "Battle start asked: {0}";

    private static readonly CardCollectionState[] s_gridStates = [CardCollectionState.Owned, CardCollectionState.OwnedNotActivated, CardCollectionState.Obtainable, CardCollectionState.Locked];

    public const string DeckName = "Sample deck";

    private bool _gridFilled;
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<WorldService>? _world;
    private ServiceCollection? _services;

    [field: Authored]
    public List<BattleModeButtonBase> BattleModeButtons { get; set; } = [];

    [field: Authored]
    public SettingsButton? SettingsButton { get; set; }

    [field: Authored]
    public CardView? CardGrid { get; set; }

    [field: Authored]
    public UserDeckUi? Deck { get; set; }

    [field: Authored]
    public CardStatsComponent? CardStats { get; set; }

    [field: Authored]
    public TextBlock? StatusText { get; set; }

    [field: Authored]
    public SpecialAbilityCardEntry? SpecialAbility { get; set; }

    [field: Authored]
    public PackEntry? Pack { get; set; }

    [field: Authored]
    public AlbumEntry? Album { get; set; }

    [field: Authored]
    public CardsSortController? SortMenu { get; set; }

    [field: Authored]
    public UIGenericButton? VideoButton { get; set; }

    [field: Authored]
    public UIGenericButton? DevTreeButton { get; set; }

    [field: Authored]
    public UIGenericButton? EffectsButton { get; set; }

    [field: Authored]
    public SceneObject? EffectsOverlay { get; set; }

    [field: Authored]
    public ButtonBase? EffectsCloseButton { get; set; }

    /// <summary>The ring the sonar ping plays on while the effects show.</summary>
    [field: Authored]
    public Image? SonarRing { get; set; }

    /// <summary>The sonar ping running now, or none.</summary>
    public Kestrune.Engine.Motion.Tween? SonarPing { get; private set; }

    /// <summary>The developer tree shown now, or none.</summary>
    public DevListViewModal? DevTree { get; private set; }

    /// <summary>One button per fanfare kind, in <see cref="MenuComponentsFanfares"/>' order.</summary>
    [field: Authored]
    public List<ButtonBase> FanfareButtons { get; set; } = [];

    [field: Authored]
    public UIGenericButton? StageButton { get; set; }

    [field: Authored]
    public SceneObject? StageOverlay { get; set; }

    /// <summary>Where the stage template is put when the stage first shows.</summary>
    [field: Authored]
    public RectTransform? StageHolder { get; set; }

    [field: Authored]
    public ButtonBase? StageCloseButton { get; set; }

    /// <summary>The stage made from its template; none before the stage first showed.</summary>
    public CharacterUIStage? Stage { get; private set; }

    /// <summary>The video modal shown now, or none.</summary>
    public VideoPlayerModal? Video { get; private set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _services = sc;
        foreach (var button in BattleModeButtons)
        {
            button.ProvideServicesUsing(sc);
        }
        SettingsButton?.ProvideServicesUsing(sc);
        if (CardGrid is { } grid)
        {
            grid.ProvideServicesUsing(sc);
            grid.Setup(new CardView.SetupParcel { UseCanvasImageRenderer = true });
        }
        sc.FulfillService(ref _cards, throwOnMissing: false);
        Deck?.ProvideServicesUsing(sc);
        CardStats?.ProvideServicesUsing(sc);
        SpecialAbility?.ProvideServicesUsing(sc);
        Pack?.ProvideServicesUsing(sc);
        Album?.ProvideServicesUsing(sc);
        SortMenu?.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // The grid fills once it is enabled, when its scroll has taken its row callbacks.
        if (!_gridFilled && CardGrid is { Services: not null } grid)
        {
            _gridFilled = true;
            // More than one state, so each state with cards gets its title row.
            grid.Fill(0f, null, null, s_gridStates, showAppearAnimation: false, appearStepDelay: 0f);
            FillDeck();
            ShowFirstCardStats();
            ShowEntries();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        foreach (var button in BattleModeButtons)
        {
            var asked = button;
            button.BeforeBattleModeStartAction.Add(() => ShowStartAsked(asked));
        }
        VideoButton?.OnClick.AddListener(PlaySampleVideo);
        DevTreeButton?.OnClick.AddListener(OpenDevTree);
        EffectsButton?.OnClick.AddListener(() => ShowEffects(true));
        EffectsCloseButton?.OnClick.AddListener(() => ShowEffects(false));
        StageButton?.OnClick.AddListener(() => ShowStage(true));
        StageCloseButton?.OnClick.AddListener(() => ShowStage(false));
        for (int i = 0; i < FanfareButtons.Count; i++)
        {
            int kind = i;
            FanfareButtons[i].OnClick.AddListener(() => PlayFanfare(kind));
        }
    }

    // The effects over the page; the ping runs only while they show.
    private void ShowEffects(bool show)
    {
        EffectsOverlay?.SetActive(show);
        SonarPing?.Kill();
        SonarPing = null;
        if (show && SonarRing is not null)
        {
            SonarPing = new SonarRingTweenAsset().CreateTween(SonarRing);
            SonarPing?.Link = this;
        }
    }

    // The stage over the page, made from its template the first time, with the first owned card's character.
    private void ShowStage(bool show)
    {
        StageOverlay?.SetActive(show);
        if (!show || StageHolder is null)
        {
            return;
        }
        if (Stage is null)
        {
            var template = Host.Content.Load<Template>(CharacterStagePlaceholder.Address).WaitForCompletion();
            Stage = template?.Instantiate(StageHolder).GetComponent<CharacterUIStage>();
            if (Stage is null)
            {
                return;
            }
            ((RectTransform)Stage.Transform).AnchoredPosition = System.Numerics.Vector2.Zero;
            if (_services is not null)
            {
                Stage.ProvideServicesUsing(_services);
            }
        }
        if (FirstOwnedCard() is { } card)
        {
            Stage.ShowCardCharacters(card.Data).Forget();
        }
    }

    protected override void OnDestroyed()
    {
        SonarPing?.Kill();
        base.OnDestroyed();
    }

    // The sample tools' tree over the page; it goes when it closes (a tool chosen, or its cancel button).
    private void OpenDevTree()
    {
        if (DevTree is not null)
        {
            return;
        }
        var template = Host.Content.Load<Template>(DevListViewModalPlaceholder.Address).WaitForCompletion();
        if (template?.Instantiate(Transform).GetComponent<DevListViewModal>() is not { } modal)
        {
            return;
        }
        UiRects.Stretch((RectTransform)modal.Transform);
        if (_services is not null)
        {
            modal.ProvideServicesUsing(_services);
        }
        modal.CloseOnSelection = true;
        modal.OnClosedCallback = () =>
        {
            Destroy(modal.SceneObject);
            DevTree = null;
        };
        modal.EnableTreeNavigation("/", showOnlyRelativePath: true);
        foreach (var path in MenuComponentsDevTree.Paths)
        {
            string chosen = path;
            modal.AddTreeNode(path.Split('/'), () => ShowStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, MenuComponentsDevTree.ChosenFormat, chosen)));
        }
        modal.GotoTrunk();
        DevTree = modal;
    }

    // The kind's fanfare over the page, for the sample's first owned card.
    private void PlayFanfare(int kind)
    {
        if (FirstOwnedCard() is { } card)
        {
            OpenPanel(Protomsg.GameData.Dialogue.PanelId.FanfareSequence, MenuComponentsFanfares.Context(kind, card), PanelController.Transition.Unspecified);
        }
    }

    private CardModel? FirstOwnedCard()
    {
        if (_cards?.Get() is not { } cards)
        {
            return null;
        }
        var models = new List<CardModel>();
        cards.GetAllOwnableCards(models, includeWorkInProgress: true, includeObsolete: false);
        return models.FirstOrDefault(model => cards.GetCardCollectionState(model.Id) == CardCollectionState.Owned);
    }

    // The sample clip in the video modal over the page; the modal goes when it closes (at the clip's end or its button).
    private void PlaySampleVideo()
    {
        if (Video is not null)
        {
            return;
        }
        var content = Host.Content;
        var clip = content.Load<VideoClip>(VideoPlayerModalPlaceholder.SampleClipAddress).WaitForCompletion();
        var template = content.Load<Template>(VideoPlayerModalPlaceholder.Address).WaitForCompletion();
        if (clip is null || template?.Instantiate(Transform).GetComponent<VideoPlayerModal>() is not { } modal)
        {
            return;
        }
        UiRects.Stretch((RectTransform)modal.Transform);
        if (_services is not null)
        {
            modal.ProvideServicesUsing(_services);
        }
        modal.OnClosedCallback = () =>
        {
            Destroy(modal.SceneObject);
            Video = null;
        };
        modal.CloseButton?.OnClick.AddListener(() => modal.Close(instantClose: true));
        Video = modal;
        modal.PlayVideo(new VideoPlayerModal.VideoSetup(null) { Clip = clip });
    }

    // The sample's first cards, as a player's first deck would hold them.
    private void FillDeck()
    {
        if (Deck is null || _cards?.Get() is not { } cards)
        {
            return;
        }
        var models = new List<CardModel>();
        cards.GetAllOwnableCards(models, includeWorkInProgress: true, includeObsolete: false);
        Deck.SetupBase(MenuComponentsDeck.SlotCount, 16, DeckName);
        Deck.SetupCards([.. models.Take(MenuComponentsDeck.SlotCount).Select(model => model.Id)], CardsSortType.Unspecified, showCardInAnimation: false, 0f);
    }

    // The stats of the first card the player owns, at its level.
    private void ShowFirstCardStats()
    {
        if (CardStats is null || _cards?.Get() is not { } cards)
        {
            return;
        }
        if (FirstOwnedCard() is { } owned)
        {
            CardStats.Setup(new CardStatsComponent.StatsComponentParcel { CardModel = owned, Level = cards.GetCardPowerLevel(owned.Id), HideAbility = true });
        }
    }

    // The sample's special ability, its pack and its album; the order menu sorts nothing here, it only saves the choice.
    private void ShowEntries()
    {
        SpecialAbility?.Setup(new SpecialAbilityCardEntry.SetupParcel(MenuComponentsEntries.SpecialAbilityId, _world?.Get()));
        Pack?.Setup(MenuComponentsEntries.PackAssetId, useCanvasRenderer: false);
        if (Album is not null && _world?.Get()?.AssetOrNull<AlbumData>(MenuComponentsEntries.AlbumAssetId) is { } album)
        {
            Album.Setup(album, MenuComponentsEntries.AlbumEnum, null, 0);
        }
        SortMenu?.Setup();
    }

    private void ShowStartAsked(BattleModeButtonBase button) =>
        ShowStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, StartAskedFormat, button.SceneObject.Name));

    private void ShowStatus(string text)
    {
        if (StatusText is not null)
        {
            StatusText.Text = text;
        }
    }
}
