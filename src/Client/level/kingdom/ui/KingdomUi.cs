using System.Globalization;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.State.Cards;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Simulation.Utils;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Level.Kingdom.Ui;

/// <summary>
/// The Kingdom level's UI: the debug hand's card entries with what each card does and costs, the energy bar with its
/// number, the battle's goal and its clock. The texts are there because the bar and the card art alone told a player
/// neither what wins, nor how long the battle has run, nor what a card costs before it is tapped.
/// </summary>
public sealed class KingdomUi : LevelUiBase
{
    /// <summary>The debug hand's cards, in order.</summary>
    public static readonly ulong[] DebugHand = [82647070922863UL, 245182202872241UL, 9728210339556UL, 92366225494751UL];

    public const float InitialEnergyBarFill = 0.25f;

    /// <summary>What wins and how, the line the battle shows over the board.</summary>
    public const string Goal = "Defeat every foe: tap a card to summon its hero";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? energyBarFill;
    [Authored] public RectTransform? energyBarFillContainer;
    [Authored] public CardEntry[] handCards = [];
    [Authored] public TextBlock? goalText;
    [Authored] public TextBlock? clockText;
    [Authored] public TextBlock? energyText;
    [Authored] public TextBlock[] cardTexts = [];
#pragma warning restore IDE1006

    private int _shownSeconds = -1;
    private int _shownEnergy = -1;
    private int _shownMaxEnergy = -1;

    /// <summary>The fraction last shown by the energy bar.</summary>
    public float EnergyBarFill { get; private set; }

    /// <summary>Shows the debug hand in the card entries (as many as there are) and wires their clicks to <paramref name="onCardClicked"/>.</summary>
    public void Setup(Action<ulong>? onCardClicked)
    {
        for (int i = 0; i < DebugHand.Length && i < handCards.Length; i++)
        {
            ulong cardId = DebugHand[i];
            handCards[i].Setup(new CardEntry.SetupParcel
            {
                cardData = World is { } world ? CardModel.Create(cardId, world, cardIndex: null) : null,
                forceHighestMipMap = true,
                useCanvasRenderer = true,
                ownershipStateOverride = CollectionState.Owned,
                OnCardClickedCallback = onCardClicked is null ? null : _ => onCardClicked(cardId),
            });
            if (i < cardTexts.Length)
            {
                cardTexts[i].Text = CardText(cardId);
            }
        }

        if (goalText is not null)
        {
            goalText.Text = Goal;
        }

        SetEnergyBarFill(InitialEnergyBarFill);
        ShowClock(0f);
    }

    /// <summary>The battle's clock as minutes and seconds; the text changes only when a whole second passes.</summary>
    public void ShowClock(float seconds)
    {
        int whole = (int)MathF.Max(0f, seconds);
        if (whole == _shownSeconds || clockText is null)
        {
            return;
        }

        _shownSeconds = whole;
        Span<char> chars = stackalloc char[12];
        int minutes = whole / 60;
        minutes.TryFormat(chars, out int written, "00", CultureInfo.InvariantCulture);
        chars[written++] = ':';
        (whole % 60).TryFormat(chars[written..], out int more, "00", CultureInfo.InvariantCulture);
        clockText.SetText(chars[..(written + more)]);
    }

    /// <summary>The energy in whole points of its most, "3 / 10"; the text changes only when a whole point does.</summary>
    public void ShowEnergy(float energy, float maxEnergy)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, energy));
        int most = (int)MathF.Floor(MathF.Max(0f, maxEnergy));
        if ((whole == _shownEnergy && most == _shownMaxEnergy) || energyText is null)
        {
            return;
        }

        _shownEnergy = whole;
        _shownMaxEnergy = most;
        Span<char> chars = stackalloc char[32];
        "Energy ".CopyTo(chars);
        int written = "Energy ".Length;
        whole.TryFormat(chars[written..], out int count, default, CultureInfo.InvariantCulture);
        written += count;
        " / ".CopyTo(chars[written..]);
        written += 3;
        most.TryFormat(chars[written..], out count, default, CultureInfo.InvariantCulture);
        energyText.SetText(chars[..(written + count)]);
    }

    // What the card does, from its data, with what it costs to summon.
    private string CardText(ulong cardId)
    {
        if (World?.GetCard(cardId, out var card) != true || card is null)
        {
            return "";
        }

        string description = card.TheaterData?.Description is { } text ? new LocalizedKey(text).GetLocalizedString() : "";
        return card.GetSimulationData(0) is { } rules
            ? string.Create(CultureInfo.InvariantCulture, $"Costs {rules.Cost} energy. {description}")
            : description;
    }

    /// <summary>The fill's width becomes the container's times the fraction, which is not clamped here.</summary>
    public void SetEnergyBarFill(float fraction)
    {
        EnergyBarFill = fraction;
        if (energyBarFill is not null && energyBarFillContainer is not null)
        {
            energyBarFill.SetSizeWithCurrentAnchors(Axis.Horizontal, energyBarFillContainer.Rect.Width * fraction);
        }
    }

    public override void RegisterDialogueTargetGetters()
    {
    }

    public override void ClearDialogueTargetGetters()
    {
    }
}
