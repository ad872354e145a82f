/*
 * Shows one card's art and numbers and reports taps and holds through two callbacks, passing the
 * entry itself. Creation hooks up the button and records the colour of each listed graphic; Setup
 * fills in the card, and until it has run a tap or hold is ignored. The grey overlay switches the
 * recorded graphics between one fixed grey and their own colours.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using Simulation.Utils;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>A card of the debug overlay's bot hand: its art, cost, power and shield; a tap or a hold calls back with the entry.</summary>
public class TheaterCardEntry : Behaviour
{
    public static readonly Color GreyColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Filled once at creation, so a graphic added to the authored list later is not tinted.
    /// </summary>
    private readonly List<GreyableGraphicColor> _greyableGraphicColors = [];
    private CardData? _cardData;
    private CardInstance? _cardInstance;
    private LinkedListNode<CardData>? _cardDataNode;

    [field: Authored] public UIGenericButton? Button { get; set; }

    [field: Authored] public AsyncImageLoader? CardImage { get; set; }

    [field: Authored] public TextBlock? RingsText { get; set; }

    [field: Authored] public TextBlock? PowerText { get; set; }

    [field: Authored] public TextBlock? ShieldText { get; set; }

    [field: Authored] public List<Graphic> GreyableGraphics { get; set; } = [];

    public Action<TheaterCardEntry>? OnCardClickedCallback { get; set; }

    public Action<TheaterCardEntry>? OnCardHoldCallback { get; set; }

    public CardData? CardData => _cardData;

    public CardInstance? CardInstance => _cardInstance;

    public LinkedListNode<CardData>? CardDataNode => _cardDataNode;

    /// <summary>
    /// Keeps the list node as well as its value, so a callback can get from the entry to the card's
    /// neighbours in the list.
    /// </summary>
    public void Setup(LinkedListNode<CardData> node, CardInstance? instance)
    {
        ArgumentNullException.ThrowIfNull(node);
        _cardDataNode = node;
        Setup(node.Value, instance);
    }

    /// <summary>The numbers of the card's data at the instance's star level, or the instance's own current ones.</summary>
    public void Setup(CardData cardData, CardInstance? instance)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        _cardData = cardData;
        _cardInstance = instance;
        // A card without an instance is read at star level 0.
        SimulationCardData? data = cardData.GetSimulationData(instance?.StarLevel ?? 0);
        // Each number falls back separately, and only on null: a current cost of 0 on the instance
        // shows 0 even if the data says 3, while no instance shows 3, and no data either shows 0.
        int rings = instance?.RingCost.CurrentValue ?? data?.Cost ?? 0;
        int power = instance?.AttackPower.CurrentValue ?? data?.Power ?? 0;
        int shield = instance?.Shield.CurrentValue ?? data?.Shield ?? 0;
        CardImage?.LoadSpriteFromAddressable(cardData.TheaterData?.PlayingCardImage, true, null);
        Write(RingsText, rings);
        Write(PowerText, power);
        Write(ShieldText, shield);
    }

    public void ShowGreyOverlay(bool show)
    {
        foreach (GreyableGraphicColor greyable in _greyableGraphicColors)
        {
            // Restores from the record and not from the graphic, so showing the overlay twice in a
            // row does not lose the true colour.
            greyable.Graphic.Color = show ? GreyColor : greyable.Color;
        }
    }

    public void OnClick()
    {
        if (_cardData is not null)
        {
            OnCardClickedCallback?.Invoke(this);
        }
    }

    public void OnHold()
    {
        if (_cardData is not null)
        {
            OnCardHoldCallback?.Invoke(this);
        }
    }

    protected override void OnCreated()
    {
        Button?.OnClick.AddListener(OnClick);
        Button?.OnHold.AddListener(OnHold);
        foreach (Graphic graphic in GreyableGraphics)
        {
            // The colour is taken here, while the record is still empty and the overlay has
            // nothing to tint.
            _greyableGraphicColors.Add(new GreyableGraphicColor(graphic, graphic.Color));
        }
    }

    protected override void OnDestroyed()
    {
        Button?.OnClick.RemoveListener(OnClick);
        OnCardHoldCallback = null;
    }

    /// <summary>A graphic the grey overlay tints, with the colour it goes back to.</summary>
    public readonly record struct GreyableGraphicColor(Graphic Graphic, Color Color);

    private static void Write(TextBlock? text, int value)
    {
        if (text is not null)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
