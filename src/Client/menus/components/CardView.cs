using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;

namespace Kestrune.Client.Menus.Components;

/// <summary>
/// The card collection grid as its users see it: its set-up, its filling, its live entries and its tap and hold
/// callbacks. The grid's own rows and virtualised scrolling come with the card screens; until then a filling
/// keeps what it was asked and the live entries are those placed under it.
/// </summary>
public sealed class CardView : Behaviour, IServiceUser
{
    private readonly List<CardEntry> _entries = [];

    /// <summary>How the grid shows its cards.</summary>
    public sealed class SetupParcel
    {
        public bool UseCanvasImageRenderer { get; init; }

        public bool UseStaticSortType { get; init; }

        public CardsSortType StaticSortType { get; init; }

        public bool ShowGreenSelectedOverlayIfInChessDeck { get; init; }

        public bool AllowShowPower { get; init; } = true;

        public bool AllowShowActivation { get; init; } = true;
    }

    /// <summary>One filling's arguments.</summary>
    public readonly record struct FillRequest(float ScrollPositionOverride, IReadOnlyCollection<ulong>? ExceptedCards, UserDeckRules? DeckRules,
        CardCollectionState AcceptedCollectionStates, bool ShowAppearAnimation, float AppearStepDelay);

    public event Action<CardEntry>? OnClickCard;

    public event Action<CardEntry>? OnHoldCard;

    public SetupParcel? Parcel { get; private set; }

    public FillRequest? LastFill { get; private set; }

    public int SizeRecalculations { get; private set; }

    public ServiceCollection? Services { get; private set; }

    public IReadOnlyList<CardEntry> Entries => _entries;

    public void ProvideServicesUsing(ServiceCollection sc) => Services = sc;

    public void Setup(SetupParcel parcel) => Parcel = parcel ?? throw new ArgumentNullException(nameof(parcel));

    /// <summary>A negative scroll position keeps the list where it is.</summary>
    public void Fill(float scrollPositionOverride, IReadOnlyCollection<ulong>? exceptedCards, UserDeckRules? deckRules,
        CardCollectionState acceptedCollectionStates, bool showAppearAnimation, float appearStepDelay) =>
        LastFill = new FillRequest(scrollPositionOverride, exceptedCards, deckRules, acceptedCollectionStates, showAppearAnimation, appearStepDelay);

    /// <summary>Makes an entry live in the list.</summary>
    public void AddEntry(CardEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _entries.Add(entry);
    }

    public CardEntry? GetCardEntryOfCard(ulong card)
    {
        foreach (var entry in _entries)
        {
            if (entry.CardId == card)
            {
                return entry;
            }
        }
        return null;
    }

    public void ForceReCalcSizes() => SizeRecalculations++;

    public void ClickCard(CardEntry entry) => OnClickCard?.Invoke(entry);

    public void HoldCard(CardEntry entry) => OnHoldCard?.Invoke(entry);
}
