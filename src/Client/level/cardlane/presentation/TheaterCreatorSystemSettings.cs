/*
 * Holds the data TheaterCreator reads to build a board: which templates to take from the pool, how
 * to space lanes and slots, and which animations and effects to hand out. The creator picks one
 * such object per match configuration, either an alternate that accepts the rules or its
 * component's default, and keeps reading from it until the next configuration. Lane and slot
 * counts aren't kept here; they come from the match rules, so the dimensions have to work for the
 * counts of those rules.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Cards.Animations;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Presentation.Puppet;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The creator's settings for one kind of match rules: the board's templates and dimensions and the card animations.</summary>
public class TheaterCreatorSystemSettings : TheaterSystemSettings
{
    public ComponentReference<FullField>? FullFieldTemplate { get; set; }

    public ComponentReference<HalfField>? HalfFieldTemplate { get; set; }

    public ComponentReference<HalfLane>? HalfLaneTemplate { get; set; }

    public ComponentReference<FullLane>? FullLaneTemplate { get; set; }

    public ComponentReference<Slot>? SlotTemplate { get; set; }

    public ComponentReference<TheaterCardGo>? CardTemplate { get; set; }

    public ComponentReference<Playback.Cameras.DashCameraLayout>? DashCameraSetupTemplate { get; set; }

    /// <summary>
    /// Distance from the field's middle to each half, applied in both directions.
    /// </summary>
    public float HalfFieldOffset { get; set; }

    public float SlotSpacingX { get; set; }

    /// <summary>
    /// Depth between rows, while SlotSpacingX separates the columns within a row.
    /// </summary>
    public float SlotSpacingY { get; set; }

    /// <summary>
    /// Extra depth per column, which offsets neighbouring cards in the same row.
    /// </summary>
    public float SlotColumnStagger { get; set; }

    /// <summary>
    /// Despite its name it shifts slots in depth, along z, away from the middle.
    /// </summary>
    public float SlotYOffset { get; set; }

    /// <summary>
    /// Despite its name it sets height, along y: each slot lies this much lower than the one before
    /// it.
    /// </summary>
    public float SlotZOffset { get; set; }

    /// <summary>Uniform slot scale; 0 keeps 1.</summary>
    public float SlotCardScale { get; set; }

    /// <summary>
    /// In degrees, without direction; the creator adds the sign.
    /// </summary>
    public float SlotAngleMin { get; set; }

    public float SlotAngleMax { get; set; }

    /// <summary>
    /// Values below 1 are treated as 1.
    /// </summary>
    public int ColumnsPerLane { get; set; }

    public float LaneWidth { get; set; }

    /// <summary>
    /// Depth of a half lane along z. It also sizes the local player's drop area.
    /// </summary>
    public float LaneHeight { get; set; }

    /// <summary>
    /// The gap between neighbouring lanes, not the distance between their centres, which is
    /// LaneWidth + LaneSpacing.
    /// </summary>
    public float LaneSpacing { get; set; }

    public float LaneTopSpacing { get; set; }

    public float ScrimmageLineDistance { get; set; }

    public float ScrimmageLineMinAlpha { get; set; }

    public ComponentReference<CardAnimation>? MoveCardAnimation { get; set; }

    public ComponentReference<CardAnimation>? CascadeMoveAnimation { get; set; }

    public ComponentReference<CardAnimation>? DiscardAnimation { get; set; }

    public ComponentReference<CardAnimation>? RevealCardAnimation { get; set; }

    public ComponentReference<CardAnimation>? OpponentRevealCardAnimation { get; set; }

    public ComponentReference<CardAnimation>? DrawCardAnimation { get; set; }

    public ComponentReference<CardAnimation>? PlayAnimation { get; set; }

    public ComponentReference<CardAnimation>? ClashResultRemainAnimation { get; set; }

    public ComponentReference<CardAnimation>? ClashResultKnockOutAnimation { get; set; }

    public ComponentReference<CardAnimation>? ClashResultNoOppositionAnimation { get; set; }

    /// <summary>
    /// May be left unset or without a valid key; the creator then hands out no ability animation.
    /// </summary>
    public ComponentReference<CardAnimation>? GenericAbilityAnimation { get; set; }

    public ComponentReference<CardAnimation>? SummonCardAnimation { get; set; }

    public ComponentReference<CardAnimation>? PlayingFieldScrollCardAnimation { get; set; }

    public ComponentReference<CardAnimation>? PlayingFieldScrollCardAnimationReversed { get; set; }

    public ComponentReference<CardAnimation>? FormComboCardInputAnimation { get; set; }

    public TheaterVfxMapping VfxTemplates { get; set; } = new();

    public AssetReference? HologramGridTemplate { get; set; }

    public AssetReference? VirtualWallImpactVfx { get; set; }

    public ComponentReference<HoloCardDirector>? HoloCardDirector { get; set; }

    public Engine.Render.Sprite? ScoreDooberSprite { get; set; }

    public Engine.Render.Sprite? EnergyDooberSprite { get; set; }

    /// <summary>
    /// Used only for cards whose own backside has no image address.
    /// </summary>
    public AssetReference? DefaultCardBacksideSprite { get; set; }

    public float DashExecuteDelay { get; set; } = 1.5f;

    public float SignpostingTimeFallback { get; set; } = 1.5f;

    public float OpposedDashSpreadNormal { get; set; } = 1f;

    public float OpposedDashSpreadCinematic { get; set; } = 1.5f;

    public float UnopposedDashSpread { get; set; } = 0.25f;

    public float DashLaneBlock { get; set; }

    public bool FocusOnLaneAtDashStart { get; set; } = true;
}
