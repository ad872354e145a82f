using Dev = Protomsg.SaveGame.SaveGame.Types.Dev;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The developer switches of the save file that the match's states read.</summary>
public sealed record TheaterCheats(Dev? SaveGameStuff);
