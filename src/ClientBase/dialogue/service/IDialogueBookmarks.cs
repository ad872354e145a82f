using Kestrune.Core.Services;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue;

/// <summary>Where the dialogue service leaves a screen to open at the next entry into the main menu; filled in above it.</summary>
public interface IDialogueBookmarks : IServiceBase
{
    /// <summary>Bookmarks <paramref name="panelId"/> with the step's first panel context, if any, clearing all stacks.</summary>
    void RegisterForcedPanel(PanelId panelId, PanelContext? firstContext);
}
