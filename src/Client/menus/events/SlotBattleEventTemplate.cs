/*
 * Spreads the component entries of a battle event over a fixed set of authored components. Setup
 * first hides the title, description and play slots, then walks the entries in data order, and
 * SetUp shows and fills the component chosen for each. A title or description entry takes the slot
 * at the index of its own kind's counter, so order in the data decides which slot it gets. After
 * that, UpdateWhenAwake passes each wake-time update on to the components, and
 * GetAllTransactionEndpoints offers the play component's endpoint.
 */
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleEvent;
using Case = Protomsg.GameData.BattleEvent.BattleEventComponent.ComponentOneofCase;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// Fills an authored layout: title and description slots, one play and one lead-out component; the data's entries
/// take the slots in order and those left without one are reported.
/// </summary>
public sealed class SlotBattleEventTemplate : EventTemplateBase
{
    public const string NotEnoughTitles = "Not enough title components to display Battle Event - needs {0}";
    public const string NotEnoughPlays = "Not enough play components to display Battle Event - needs {0}";
    public const string NotEnoughDescriptions = "Not enough description components to display Battle Event - needs {0}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<TitleEventComponent>? titles;
    [Authored] public List<DescriptionEventComponent>? descriptions;
    [Authored] public PlayEventComponent? play;
    [Authored] public LeadOutComponent? leadOutComponent;
#pragma warning restore IDE1006

    public override SceneObject? PlayButton => play?.PlayButton;

    public override void Setup(EventParcel parcel, CancellationTokenSource cancellationSource)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        // Stored before any entry is handled, because SetUp hands this source to each component.
        CancellationSource = cancellationSource;
        // Slots start hidden so that one with no entry this time does not keep showing what an
        // earlier Setup put there; a missing list counts as empty.
        foreach (var title in titles ?? [])
        {
            title.SceneObject.SetActive(false);
        }
        foreach (var description in descriptions ?? [])
        {
            description.SceneObject.SetActive(false);
        }
        play?.SceneObject.SetActive(false);
        // Other kinds of event data have no component entries, so the slots just hidden stay
        // hidden.
        if (parcel.EventData is not BattleEventData data)
        {
            return;
        }
        // Every entry of a kind counts, skipped ones included, so a warning tells how many places the data needs.
        int titlesMet = 0;
        int descriptionsMet = 0;
        int playsMet = 0;
        foreach (var entry in data.Components)
        {
            switch (entry.ComponentCase)
            {
                case Case.TitleBanner:
                    // With two title slots and three title entries, the first two fill slots 0 and
                    // 1; the third finds titlesMet at 2, fails the test and warns that 3 are
                    // needed.
                    if (titles is { } titleSlots && titlesMet < titleSlots.Count)
                    {
                        SetUp(titleSlots[titlesMet], entry, parcel);
                    }
                    else
                    {
                        Warn(NotEnoughTitles, titlesMet + 1);
                    }
                    titlesMet++;
                    break;
                case Case.PlayButton:
                    // If the layout has no play component, the first play entry warns with 1 and a
                    // second with 2.
                    if (play is not null)
                    {
                        SetUp(play, entry, parcel);
                    }
                    else
                    {
                        Warn(NotEnoughPlays, playsMet + 1);
                    }
                    playsMet++;
                    break;
                case Case.Description:
                    if (descriptions is { } descriptionSlots && descriptionsMet < descriptionSlots.Count)
                    {
                        SetUp(descriptionSlots[descriptionsMet], entry, parcel);
                    }
                    else
                    {
                        Warn(NotEnoughDescriptions, descriptionsMet + 1);
                    }
                    descriptionsMet++;
                    break;
                case Case.LeadOut:
                    // A lead-out is optional: a layout without one passes over the entry with no
                    // warning.
                    if (leadOutComponent is not null)
                    {
                        SetUp(leadOutComponent, entry, parcel);
                    }
                    break;
            }
        }
    }

    public override void UpdateWhenAwake()
    {
        foreach (var title in titles ?? [])
        {
            title.UpdateWhenAwake();
        }
        foreach (var description in descriptions ?? [])
        {
            description.UpdateWhenAwake();
        }
        play?.UpdateWhenAwake();
        leadOutComponent?.UpdateWhenAwake();
    }

    public override void GetAllTransactionEndpoints(List<TransactionEndpoint> endpoints, bool onlyVisible)
    {
        ArgumentNullException.ThrowIfNull(endpoints);
        // ActiveSelf is switched off at the start of Setup and on again by SetUp, so with
        // onlyVisible the endpoint depends on a play entry having been met.
        if (play?.PlayTransactionEndpoint is { } endpoint && (!onlyVisible || play.SceneObject.ActiveSelf))
        {
            endpoints.Add(endpoint);
        }
    }

    private void SetUp(EventComponentBase component, BattleEventComponent entry, EventParcel parcel)
    {
        // Undoes the hiding done at the start of Setup, before the component receives its entry.
        component.SceneObject.SetActive(true);
        component.Setup(entry, parcel, CancellationSource, this);
    }

    private static void Warn(string format, int needed) =>
        EventChannels.Events.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, needed));
}
