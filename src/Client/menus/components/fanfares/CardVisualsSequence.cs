using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Fanfares.Markers;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Fanfares;

/// <summary>New visuals: the card switches to the look of its new fanciness level, with a line naming what came.</summary>
public sealed class CardVisualsSequence : CardUpgradeSequenceBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? visualUpgradeText;
#pragma warning restore IDE1006

    public int PreviousFancinessLevel { get; private set; }

    public int NewFancinessLevel { get; private set; }

    public FancyCardOptions PreviousOptions { get; private set; }

    public FancyCardOptions NewOptions { get; private set; }

    /// <summary>
    /// The first switch the reached level turns on that the level below had off, in the order animation, effects,
    /// frame shine, logo shine, 3D or frame break; <c>EMPTY</c> below level 1 or when nothing newly turns on.
    /// </summary>
    public static LocalizedKey GetVisualUpgradeText(CardModel? card, int reachedLevel)
    {
        if (reachedLevel < 1)
        {
            return LocalizationEntries.EMPTY;
        }
        return VisualUpgradeText(OptionsAt(card, reachedLevel - 1), OptionsAt(card, reachedLevel));
    }

    /// <summary>The line for the first switch <paramref name="after"/> turns on that <paramref name="before"/> had off.</summary>
    internal static LocalizedKey VisualUpgradeText(FancyCardOptions before, FancyCardOptions after)
    {
        if (after.EnableAnimation && !before.EnableAnimation)
        {
            return LocalizationEntries.CARD_UPGRADE_ANIMATION;
        }
        if (after.EnableEffects && !before.EnableEffects)
        {
            return LocalizationEntries.CARD_UPGRADE_EFFECTS;
        }
        if (after.EnableShiningFrame && !before.EnableShiningFrame)
        {
            return LocalizationEntries.CARD_UPGRADE_FRAME_SHINE;
        }
        if (after.EnableShiningLogo && !before.EnableShiningLogo)
        {
            return LocalizationEntries.CARD_UPGRADE_LOGO_SHINE;
        }
        if ((after.Enable3D && !before.Enable3D) || (after.EnableFrameBreak && !before.EnableFrameBreak))
        {
            return LocalizationEntries.CARD_UPGRADE_3D;
        }
        return LocalizationEntries.EMPTY;
    }

    public override void Setup(FanfareSequenceContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        NewFancinessLevel = context.NewFancinessLevel;
        PreviousFancinessLevel = NewFancinessLevel - 1;
        PreviousOptions = OptionsAt(context.Card, PreviousFancinessLevel);
        NewOptions = OptionsAt(context.Card, NewFancinessLevel);
        base.Setup(context);
        visualUpgradeText?.SetLocalizationReference(GetVisualUpgradeText(context.Card, NewFancinessLevel), null);
        RegisterSingleTimelineMarkerReaction<ChangeFancyVisualsMarker>(ChangeFancyVisuals, -1f);
    }

    // Once the inspected card is back, it previews the upgraded card until the screen rebuilds.
    protected override void ShowInspectedCard()
    {
        base.ShowInspectedCard();
        InspectionScreen()?.SpoofCardVisuals(null, null, NewOptions, false);
    }

    protected override CardEntry.SetupParcel CreateCardSetup()
    {
        var parcel = base.CreateCardSetup();
        parcel.fancyCardOptions = PreviousOptions;
        return parcel;
    }

    private static FancyCardOptions OptionsAt(CardModel? card, int fancinessLevel) =>
        FancyCardOptions.Create((uint)Math.Max(fancinessLevel, 0), card?.Data.TheaterData?.FancyCardEnableAnimation ?? false);

    private void ChangeFancyVisuals() => FancyCard?.SetOptions(NewOptions);
}
