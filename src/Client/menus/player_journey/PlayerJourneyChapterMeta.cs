using Kestrune.Client.Core.Content;
using Protomsg.GameData.PlayerSettings;
using ChapterStatus = Kestrune.Client.Menus.PlayerJourney.IPlayerJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Menus.PlayerJourney;

/// <summary>One entry of the player journey's list: its height, view template, level and status.</summary>
public sealed record PlayerJourneyChapterMeta
{
    public int Height { get; init; }

    /// <summary>The entry's view template; empty takes the panel's default.</summary>
    public ComponentReference<IPlayerJourneyChapter>? Prefab { get; init; }

    public bool HideTrackerLine { get; init; }

    /// <summary>The index of the entry's level in the ladder's levels.</summary>
    public int PlayerLevelIndex { get; init; } = -1;

    public uint? NewPlayerHealth { get; init; }

    /// <summary>The ladder's entry; none for level 1, which has no entry.</summary>
    public PlayerLevel? PlayerLevel { get; init; }

    public ChapterStatus Status { get; init; }

    /// <summary>The top level of the ladder.</summary>
    public bool Last { get; init; }
}
