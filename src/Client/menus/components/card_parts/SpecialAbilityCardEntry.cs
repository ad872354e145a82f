using System.Numerics;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;
using Protomsg.GameData.SimpleCard;

namespace Kestrune.Client.Menus.Components.CardParts;

/// <summary>
/// A card's special ability as a small card with its energy cost: the ability's simple card rendered into a raw image,
/// else its playing-card picture; taps go to the parcel's callback.
/// </summary>
public sealed class SpecialAbilityCardEntry : Behaviour, IServiceUser
{
    /// <summary>The simple card's design width; the card is scaled to its root's width.</summary>
    public const float SimpleCardWidth = 448f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public AsyncSpriteLoader? spriteImage;
    [Authored] public RectTransform? simpleCardRoot;
    [Authored] public bool useCanvasRenderMode;
    [Authored] public RawImage? cardRawImage;
    [Authored] public SceneObject? costRoot;
    [Authored] public TextBlock? costText;
    // No fancy-card root: an ability with a fancy card shows only its cost here, so nothing would ever be placed under one.
#pragma warning restore IDE1006

    private IServiceRef<WorldService>? _world;
    private Action? _onClick;

    public SetupParcel? Shown { get; private set; }

    public SimpleCard? SimpleCard { get; private set; }

    public UIGenericButton? Button => button;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public void Setup(SetupParcel parcel)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        Release();
        Shown = parcel;
        cardRawImage?.SceneObject.SetActive(false);
        var world = _world?.Get();
        if (parcel.SpecialAbility is { } ability)
        {
            var theater = ability.Theater;
            if (theater is { SimpleCardAssetId: not 0 })
            {
                if (world?.AssetOrNull<SimpleCardData>(theater.SimpleCardAssetId) is { } data)
                {
                    ShowSimpleCard(data);
                }
            }
            else if (!string.IsNullOrEmpty(theater?.FancyCardPrefab?.Address))
            {
                // A fancy-card ability shows no card here, only its cost.
            }
            else if (!string.IsNullOrEmpty(theater?.PlayingCardImage?.Address))
            {
                spriteImage?.SceneObject.SetActive(true);
                spriteImage?.LoadSpriteFromAddressable(theater.PlayingCardImage, useFadeIn: true, completed: null);
            }
            if (costRoot is not null && costText is not null)
            {
                costRoot.SetActive(true);
                costText.Text = (ability.Simulation?.Cost ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        if (button is not null)
        {
            button.Interactable = parcel.ButtonInteractable;
        }
        _onClick = parcel.OnClick;
    }

    public void Release()
    {
        Shown = null;
        _onClick = null;
        spriteImage?.SceneObject.SetActive(false);
        if (SimpleCard is { } card)
        {
            SimpleCard = null;
            SimpleCard.DestroySimpleCard(card);
        }
        costRoot?.SetActive(false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnButtonClick);
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        FitSimpleCardToRoot();
    }

    // The card and its cost follow the root's width every frame, and from the moment the card is built.
    private void FitSimpleCardToRoot()
    {
        if (SimpleCard is { } card && simpleCardRoot is not null)
        {
            float s = simpleCardRoot.Rect.Width / SimpleCardWidth;
            card.Transform.LocalScale = new Vector3(s, s, card.Transform.LocalScale.Z);
            if (costRoot is not null)
            {
                costRoot.Transform.LocalScale = card.Transform.LocalScale;
            }
        }
    }

    private void ShowSimpleCard(SimpleCardData data)
    {
        var card = SimpleCard.New(data, debugRendering: false, asyncLoading: false);
        SimpleCard = card;
        card.SceneObject.SetActive(true);
        card.Transform.SetParent(simpleCardRoot, keepWorldPlacement: false);
        card.Transform.LocalPosition = Vector3.Zero;
        FitSimpleCardToRoot();
        if (card.RenderToTexture is { } target)
        {
            target.TargetCanvasImage = cardRawImage;
        }
        card.SetRenderMode(useCanvasRenderMode
            ? cardRawImage is not null ? RenderToTexture.Mode.CanvasImage : RenderToTexture.Mode.Canvas
            : RenderToTexture.Mode.Normal);
        cardRawImage?.SceneObject.SetActive(true);
    }

    private void OnButtonClick() => _onClick?.Invoke();

    /// <summary>The ability to show (none shows nothing), its click action and whether it takes taps.</summary>
    public sealed record SetupParcel
    {
        public SetupParcel(SpecialAbilityData? specialAbility) => SpecialAbility = specialAbility;

        /// <summary>The ability of that asset id in the world data; none when the id is unknown.</summary>
        public SetupParcel(ulong specialAbilityAssetId, WorldService? world) =>
            SpecialAbility = world?.AssetOrNull<SpecialAbilityData>(specialAbilityAssetId);

        public SpecialAbilityData? SpecialAbility { get; }

        public Action? OnClick { get; init; }

        public bool ButtonInteractable { get; init; }
    }
}
