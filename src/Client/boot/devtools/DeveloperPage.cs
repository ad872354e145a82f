/*
 * Builds the page's controls in CreatePage from two references that ProvideServicesUsing fills, so
 * that method has to run first. Each editable control holds a getter, which loads the save anew
 * through Dev(), and a setter, which goes through Write to change the block and then save. The
 * match selector shows paths but stores ids, translating both ways with one dictionary built per
 * CreatePage call.
 */
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Devtools.Debugger.Options;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.SaveGame;

namespace Kestrune.Client.Boot.Devtools;

/// <summary>
/// The debugger's developer page: the save's developer fields the client reads, the scripted match a developer match
/// plays (chosen by path among the world's scripted matches) and the build. It writes only the save's developer block.
/// </summary>
public sealed class DeveloperPage : DebugOptionsPage
{
    public const string NoScriptedMatch = "";

    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<WorldService>? _world;

    public DeveloperPage() => PageTitle = "Developer";

    /// <summary>Registers the page on the debugger's third tab.</summary>
    public static void Register(DebugPanel panel, ServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.RegisterPage<DeveloperPage>(GenericTabs.Tab3, services, null);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        // Either service may be absent later: CreatePage then shows just a label without a save
        // game, and the match list stays empty without a world.
        sc.FulfillService(ref _saveGame, false);
        sc.FulfillService(ref _world, false);
    }

    public override void CreatePage()
    {
        if (_saveGame?.Get() is not { } saveGame)
        {
            Elements.Add(new LabelElement("No save game."));
            return;
        }
        // Adds the block to the loaded save when it is missing, even on a plain read. Save() takes
        // no argument, so edits persist only if Load() returns the instance that Save() writes.
        SaveGame.Types.Dev Dev()
        {
            var save = saveGame.Load();
            return save.Dev ??= new SaveGame.Types.Dev();
        }
        Elements.Add(new CheckBoxElement("Show in-game debug UI", () => Dev().ShowInGameDebugUi, on => Write(() => Dev().ShowInGameDebugUi = on)));
        Elements.Add(new CheckBoxElement("Show lane power indicators", () => Dev().ShowLanePowerIndicators, on => Write(() => Dev().ShowLanePowerIndicators = on)));
        string[] indicators = Enum.GetNames<SaveGame.Types.Dev.Types.ShowFieldCardSlotIndicators>();
        // The list index is cast straight to the enum, which holds only while the values run 0, 1,
        // 2 without gaps.
        Elements.Add(new DropDownElement("Field card slot indicators", indicators, () => (int)Dev().ShowFieldCardSlotIndicators,
            index => Write(() => Dev().ShowFieldCardSlotIndicators = (SaveGame.Types.Dev.Types.ShowFieldCardSlotIndicators)index)));
        var matches = ScriptedMatchPaths();
        // A path outside the dictionary, NoScriptedMatch included, stores id 0.
        Elements.Add(new TreeSelectorElement("Scripted match", [.. matches.Keys], () => PathOf(matches, Dev().MatchSetup?.ScriptedMatchId ?? 0),
            path => Write(() => (Dev().MatchSetup ??= new SaveGame.Types.Dev.Types.MatchSetup()).ScriptedMatchId = matches.TryGetValue(path, out ulong id) ? id : 0)));
        Elements.Add(new LabelElement("Build " + KestruneBuildInfo.GetLongVersion(stripDistribution: false)));

        void Write(Action change)
        {
            change();
            saveGame.Save();
        }
    }

    private Dictionary<string, ulong> ScriptedMatchPaths()
    {
        Dictionary<string, ulong> paths = new(StringComparer.Ordinal);
        if (_world?.Get()?.ScriptedMatches is { } set)
        {
            foreach (var wrapper in set.GetAllWrappers())
            {
                string path = string.IsNullOrEmpty(wrapper.Header.Source) ? wrapper.DebugName : wrapper.Header.Source;
                // Backslashes become slashes, so "a\b" and "a/b" are one key; the first wrapper
                // keeps it and later ones are left out.
                paths.TryAdd(path.Replace('\\', '/'), (ulong)wrapper.RawId);
            }
        }
        return paths;
    }

    private static string PathOf(Dictionary<string, ulong> paths, ulong id)
    {
        foreach (var (path, matchId) in paths)
        {
            // Id 0 means no match chosen, so it is not looked up even if a wrapper carries it.
            if (matchId == id && id != 0)
            {
                return path;
            }
        }
        return NoScriptedMatch;
    }
}
