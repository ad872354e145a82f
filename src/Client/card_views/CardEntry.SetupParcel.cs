/*
 * Holds the data passed along when a card is set up. SetupParcel is the caller's wide, mutable
 * request, where nearly everything may be left out; LoadFancyCardParcel is the narrow, read-only
 * value for loading the visual. Card data, stats and star level may be null in the first but not
 * in the second, so they have to be settled in between.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.CardViews;

public sealed partial class CardEntry
{
    /// <summary>Everything one set-up shows; the entry keeps the last one it was given.</summary>
    public sealed class SetupParcel
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public CardModel? cardData;
        public CardInstance? cardInstance;
        /// <summary>
        /// Null means no level was given, which is different from level 0.
        /// </summary>
        public int? starLevel;
        /// <summary>
        /// Stays optional all the way: LoadFancyCardParcel can carry a null here too.
        /// </summary>
        public int? starSlots;
        public CardStats? statsOverride;
        public FancyCardOptions? fancyCardOptions;
        public bool forceUseRenderTexture;
        public bool projectSprite;
        public CollectionState? ownershipStateOverride;
        public bool hideBadges;
        public bool hideCharacter;
        public bool hideLogo;
        public bool forceHighestMipMap;
        public bool useCanvasRenderer;
        public bool useCanvasImageRenderer;
        public bool showNumber;
        public bool showGreyScale;
        /// <summary>
        /// Has an effect only on an entry whose canShowInvalidIndicator is set and which has a root
        /// and a template for the mark.
        /// </summary>
        public bool showInvalidIndicator;
        public bool showPower;
        public bool showActivation;
        /// <summary>
        /// Left false, this actively hides the source mark and stops its player; the destination
        /// flag below works the same way.
        /// </summary>
        public bool showSwapSourceAnimation;
        public bool showSwapDestinationAnimation;
        public bool showGreenSelectedOverlay;
        public bool showStateGreyOverlay;
        public bool showInAnimation;
        public float inAnimationDelay;
        /// <summary>
        /// Three states: null leaves the question open, while true and false each force an answer.
        /// </summary>
        public bool? isUpgradeableOverride;
        public bool disallowFancyCardTemplate;
#pragma warning restore IDE1006
        public float HorizontalGreyscaleLevel;
        public bool InvisibleCard;
        public bool? HideStarsOverride;
        public int CardIndex;
        public InteractionDelegate? OnCardClickedCallback;
        public InteractionDelegate? OnCardHoldCallback;
    }

    /// <summary>What a set-up hands its visual load.</summary>
    private readonly record struct LoadFancyCardParcel(CardModel CardData, CardStats Stats, int ActivationCards, int CurrentCards, int StarLevel,
        int? StarSlots, FancyCardOptions Options, bool GreyScale, float HorizontalGreyscaleLevel, bool ShowPower, bool ShowActivation,
        bool ShowScoreStat);
}
