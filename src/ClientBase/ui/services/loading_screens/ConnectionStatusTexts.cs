/*
 * Maps a match's connection status to a localization key through one stateless switch, leaving the
 * lookup of the text to the caller.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Ui.Services.LoadingScreens;

/// <summary>The text a versus screen shows for a match's connection status.</summary>
public static class ConnectionStatusTexts
{
    /// <summary>
    /// Unspecified and numbers outside the enum, such as 7, take the last arm and give EMPTY
    /// instead of throwing.
    /// </summary>
    public static LocalizedKey KeyFor(IScreenMatchConnectionStatus.Status status) => status switch
    {
        IScreenMatchConnectionStatus.Status.WaitingForCreatMatch => LocalizationEntries.WAITING_FOR_CREATE_MATCH_STATUS,
        IScreenMatchConnectionStatus.Status.WaitingForOpponent => LocalizationEntries.WAITING_FOR_OPPONENT_STATUS,
        IScreenMatchConnectionStatus.Status.ReadyToStart => LocalizationEntries.WAITING_FOR_START_MATCH_STATUS,
        _ => LocalizationEntries.EMPTY,
    };
}
