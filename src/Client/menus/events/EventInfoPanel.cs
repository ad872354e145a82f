/*
 * Shows a title and an explaining text for one event. InitiateOpen consumes the panel context once
 * the base has opened, then fills both texts from it; without a fitting context they stay as they
 * were.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Events;

/// <summary>A small screen with the event's title and a text about it.</summary>
public sealed class EventInfoPanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? infoText;
#pragma warning restore IDE1006

    public EventInfoPanelContext? Context { get; private set; }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        Context = ConsumePanelContext() as EventInfoPanelContext;
        if (Context is null)
        {
            return;
        }
        // A battle event may carry no calendar block: the call then returns true with null, so
        // both checks are needed before reading Title.
        if (Context.Parcel.EventData.TryGetCalendarEventData(out var calendar) && calendar is not null)
        {
            titleText?.SetLocalizationTextRef(calendar.Title);
        }
        infoText?.SetLocalizationReference(Context.InfoText, null);
    }
}
