using Kestrune.App.Content;
using Protomsg.GameData.BattleMode;
using Protomsg.Worldpb;

namespace Kestrune.App.Battle;

/// <summary>The battle modes --battle starts, as the help lists them: read from the game data, the one place they are kept.</summary>
public static class BattleModeList
{
    /// <summary>Each startable battle mode of the world as a line: its id, its name and its kind, in the order of their ids.</summary>
    public static IReadOnlyList<string> Lines(ClientGameData world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return
        [
            .. world.BattleModes
                .Where(mode => mode.Header is { } header && DeveloperBattle.IsStartableBattleMode(world, header.Id))
                .OrderBy(mode => mode.Header!.Id)
                .Select(mode => $"{mode.Header!.Id}  {mode.Presentation?.DisplayName?.RawText}  ({KindOf(mode)})"),
        ];
    }

    /// <summary>The help's paragraph of battle modes, or why the game data in the folder could not be read.</summary>
    public static string Describe(string? commandLineContentFolder)
    {
        const string title = "Battle modes of the game data (--battle ID):";
        try
        {
            var world = SampleWorldFile.Read(ContentFolder.Resolve(commandLineContentFolder));
            return title + "\n" + string.Join('\n', Lines(world).Select(line => "  " + line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Google.Protobuf.InvalidProtocolBufferException)
        {
            return $"{title} the game data cannot be read: {e.Message}";
        }
    }

    private static string KindOf(BattleModeData mode) => mode.ModeCase switch
    {
        BattleModeData.ModeOneofCase.Chess => "Chess",
        BattleModeData.ModeOneofCase.Runner => "Runner",
        BattleModeData.ModeOneofCase.Kingdom => "Kingdom",
        BattleModeData.ModeOneofCase.ScriptedMatch => "card lane, scripted",
        _ => "card lane",
    };
}
