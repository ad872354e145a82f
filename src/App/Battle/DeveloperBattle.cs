using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Flows.BootFlow;
using Kestrune.Client.Boot.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Dialogue;
using Protomsg.Worldpb;

namespace Kestrune.App.Battle;

/// <summary>
/// The developer's start request of --battle: once the boot flow has logged in and the menu rests on its Play screen with
/// no dialogue running (a newcomer's menu tutorial keeps the Play button out of reach until it ends, and its box would
/// stay over the battle and take its input), the battle mode is handed to the battle service as the Play button hands
/// it, once per process (a restart does not start it again).
/// </summary>
public sealed class DeveloperBattle : Behaviour
{
    public BattleStart? Start { get; set; }

    /// <summary>The panel that is open and settled, or null.</summary>
    public Func<int?>? OpenPanel { get; set; }

    /// <summary>The request went to the battle service.</summary>
    public bool Requested { get; private set; }

    /// <summary>Whether a battle mode of the world is one the start flow runs: Chess, Runner, Kingdom, or a card-lane match against the bot.</summary>
    public static bool IsStartableBattleMode(ClientGameData world, ulong battleModeId)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.BattleModes.Any(mode => mode.Header?.Id == battleModeId && mode.ModeCase is BattleModeData.ModeOneofCase.Chess
            or BattleModeData.ModeOneofCase.Runner or BattleModeData.ModeOneofCase.Kingdom or BattleModeData.ModeOneofCase.Pve
            or BattleModeData.ModeOneofCase.ScriptedMatch);
    }

    /// <summary>A persistent object that makes the request once the boot is over.</summary>
    /// <param name="openPanel">The panel that is open and settled, or null.</param>
    public static DeveloperBattle Create(BattleStart start, Func<int?> openPanel)
    {
        var root = new SceneObject("DeveloperBattle");
        root.MakePersistent();
        var battle = root.AddComponent<DeveloperBattle>();
        battle.Start = start ?? throw new ArgumentNullException(nameof(start));
        battle.OpenPanel = openPanel;
        return battle;
    }

    protected override void OnFrame()
    {
        if (Requested || Start is not { } start || Ruzizo.GameManager.Get()?.RunningFlow is not InitFlow { DidSucceeded: true }
            || Ruzizo.Battle.Get() is not { } service || OpenPanel?.Invoke() != (int)PanelId.Play
            || Ruzizo.Dialogue.Get() is { IsAnySequenceRunning: true })
        {
            return;
        }
        Requested = true;
        Host.Random.Seed(start.Seed);
        service.HandleStartRequest(new BattleStartRequest(Ruzizo.EssentialCollection, start.BattleModeId, blockActivatingLevel: false));
    }
}
