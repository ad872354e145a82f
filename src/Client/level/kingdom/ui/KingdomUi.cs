using Kestrune.Client.CardViews;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.State.Cards;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Level.Kingdom.Ui;

/// <summary>The Kingdom level's UI: the debug hand's card entries and the energy bar.</summary>
public sealed class KingdomUi : LevelUiBase
{
    /// <summary>The debug hand's cards, in order.</summary>
    public static readonly ulong[] DebugHand = [82647070922863UL, 245182202872241UL, 9728210339556UL, 92366225494751UL];

    public const float InitialEnergyBarFill = 0.25f;

    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public RectTransform? energyBarFill;
    [Authored] public RectTransform? energyBarFillContainer;
    [Authored] public CardEntry[] handCards = [];
    #pragma warning restore IDE1006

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
        }

        SetEnergyBarFill(InitialEnergyBarFill);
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
