using Kestrune.Client.Progression;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleEvent;

namespace Kestrune.Client.Menus.Events;

/// <summary>The event's description text, its picture and, for an event ending within ten years or so, its countdown.</summary>
public sealed class DescriptionEventComponent : EventComponentBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? text;
    [Authored] public AsyncImageLoader? image;
    [Authored] public ClockTimer? clockTimer;
#pragma warning restore IDE1006

    private readonly EventCountdown _countdown = new();

    public EventCountdown Countdown => _countdown;

    public override void Setup(BattleEventComponent entry, EventParcel parcel, CancellationTokenSource? cancellationSource, IEventTemplate? parentTemplate)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(parcel);
        var description = entry.Description;
        text?.SetLocalizationTextRef(description?.Description);
        if (image is not null && description?.Image is { Address.Length: > 0 } picture)
        {
            image.LoadSpriteFromAddressable(picture, true, null);
        }
        if (clockTimer is null)
        {
            return;
        }
        long now = ServerNow ?? 0;
        // Events further off than the limit (3,600 days) run for good as far as a player can tell: no countdown.
        // An event already over is stopped too: its countdown would only stay hidden, since the clock runs forward.
        if (description?.ShowTimeRemaining == true && parcel.EventSnapshot is { } snapshot && EventReadings.DescriptionSecondsLeft(snapshot, now) > 0)
        {
            _countdown.Start(clockTimer, snapshot, EventReadings.EndSecondsLeft, now);
        }
        else
        {
            _countdown.Stop(clockTimer);
        }
    }

    public override void UpdateWhenAwake() => _countdown.Tick(clockTimer, ServerNow ?? 0);
}
