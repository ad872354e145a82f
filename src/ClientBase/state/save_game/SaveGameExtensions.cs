using ToggleOption = Protomsg.SaveGame.SaveGame.Types.ToggleOption;

namespace Kestrune.Client.State.SaveGames;

/// <summary>The three-valued settings of the save file: never set, off, on.</summary>
public static class SaveGameExtensions
{
    public static bool IsOn(this ToggleOption option) => option == ToggleOption.On;

    /// <summary>On becomes off; off and never set become on.</summary>
    public static ToggleOption Invert(this ToggleOption option) => option == ToggleOption.On ? ToggleOption.Off : ToggleOption.On;
}
