/*
 * Stands in for a real upgrade sequence by turning the hide, show and power-change reactions into
 * words in one list, so that a test can compare which ran and in what order. The base class
 * decides when the overridden methods run; Setup adds the power reaction itself.
 */
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Menus.Components.Fanfares.Markers;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Presentation.Cards;

namespace Kestrune.Client.Tests.Menus.Components.Fanfares;

/// <summary>An upgrade fanfare that records each reaction it runs, with a card visual the test hands it when it likes.</summary>
internal sealed class RecordingUpgradeSequence : CardUpgradeSequenceBase
{
    public List<string> Reactions { get; } = [];

    public FancyCard? Visual { get; set; }

    /// <summary>
    /// Reads Visual on each access, so it is null until a test sets a visual and follows a later
    /// change.
    /// </summary>
    public override FancyCard? FancyCard => Visual;

    public override void Setup(FanfareSequenceContext context)
    {
        base.Setup(context);
        RegisterSingleTimelineMarkerReaction<ChangeCardPowerMarker>(() => Reactions.Add("power"), -1f);
    }

    protected override void HideInspectedCard() => Reactions.Add("hide card");

    protected override void ShowInspectedCard() => Reactions.Add("show card");

    protected override void HideUpgradeUi() => Reactions.Add("hide ui");

    protected override void ShowUpgradeUi() => Reactions.Add("show ui");
}
