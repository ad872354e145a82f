using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Events;

/// <summary>Opens the event's info screen with the event and the text to explain it by.</summary>
public sealed record EventInfoPanelContext(EventParcel Parcel, LocalizedKey InfoText) : IPanelContext;
