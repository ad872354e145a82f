using Kestrune.Client.Ui.Panels;
namespace Kestrune.Client.Menus.MainMenu;

public static class MainMenuConstants
{
    /// <summary>The menu's stacks, one per tab of the bottom bar.</summary>
    public enum MajorPageTabs
    {
        None = 0,
        Play = 1,
        Shop = 2,
        Cards = 3,
    }

    /// <summary>The tabs of the card sheet of the card inspection.</summary>
    public enum InspectCardTabs
    {
        Power = 0,
        Skills = 1,
        Gears = 2,
    }

    /// <summary>The tabs of the profile's icon picker.</summary>
    public enum PlayerProfileIconTabs
    {
        None = 0,
        Icons = 1,
        Frames = 2,
    }

    /// <summary>The tabs of the profile's emote picker.</summary>
    public enum PlayerProfileEmoteTabs
    {
        None = 0,
        Images = 1,
        Texts = 2,
    }

    /// <summary>The tabs of the profile's statistics.</summary>
    public enum PlayerProfileStatsTabs
    {
        Cards = 0,
        Collection = 1,
        Matches = 2,
    }

    /// <summary>The tabs of the quests screen.</summary>
    public enum MainQuestsTabs
    {
        None = 0,
        Missions = 1,
        Achievements = 2,
    }
}
