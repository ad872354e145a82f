using Kestrune.Client.Menus.Components.Fanfares.Markers;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Fanfares;

/// <summary>A new power level: the card's power number changes, and the timeline may move the number itself.</summary>
public sealed class CardPowerSequence : CardPowerChangeSequence
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TrackAsset? powerTransformTrack;
#pragma warning restore IDE1006

    private bool _powerTransformLinked;

    public int PreviousPowerLevel { get; private set; }

    public int NewPowerLevel { get; private set; }

    public override void Setup(FanfareSequenceContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _powerTransformLinked = false;
        NewPowerLevel = context.NewPowerLevel;
        PreviousPowerLevel = NewPowerLevel - 1;
        TakePowerValues(context.Card, PreviousPowerLevel, NewPowerLevel, context.StartsUpgraded);
        base.Setup(context);
        RegisterSingleTimelineMarkerReaction<ChangeCardPowerMarker>(ChangeCardPower, -1f);
    }

    public override void Tick(float deltaTime)
    {
        base.Tick(deltaTime);
        // Once per set-up, as soon as the visual exists, the timeline gets the power number to animate.
        if (_powerTransformLinked || FancyCard is not { } visual)
        {
            return;
        }
        if (powerTransformTrack is not null && director is not null)
        {
            director.SetBinding(powerTransformTrack, visual.Badges?.PowerTransform);
        }
        _powerTransformLinked = true;
    }

    // Once the inspected card is back, it previews the upgraded card until the screen rebuilds.
    protected override void ShowInspectedCard()
    {
        base.ShowInspectedCard();
        InspectionScreen()?.SpoofCardVisuals(null, NewStats, null, false);
    }
}
