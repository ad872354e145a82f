using Kestrune.Client.Placeholders.Menus.Result;
using Kestrune.Client.Tests.Level.Chess;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Result;

/// <summary>The result screens from their stand-in templates over the sample board's level, the sample world loaded.</summary>
public abstract class ResultScreenFixture : GamePanelFixture
{
    private readonly WorldLease _world = WorldPool.Sample.Rent();

    protected ResultScreenFixture()
    {
        Board = new ChessBoardFixture();
        Board.Services.World.SetGameConfigurationInternal(_world.World, null);
        KnownServices.RegisterService(Board.RegistrySlot);
        KnownServices.RegisterService(Board.Services.WorldSlot);
        KnownServices.RegisterService(Board.Services.BattleSlot);
        // As a level run without the menus: the menu services it lacks are empty slots.
        Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(KnownServices);
        MatchResultPlaceholders.Register(Host.Content, PanelConfiguration);
        Register();
    }

    protected override void DisposeMore() => _world.Dispose();

    private protected ChessBoardFixture Board { get; }

    protected T OpenScreen<T>(PanelId id, IPanelContext? context) where T : TavroPanelBase
    {
        Assert.True(Start(() => Service.TryOpenPanel(id, context, PanelController.Transition.Instant)));
        for (int i = 0; i < 200 && Service.GetCurrentPanel() is not T { IsAwakeState: true }; i++)
        {
            RunFrames();
        }
        Assert.True(Service.GetCurrentPanel() is T, string.Join("\n", Logged.Select(static entry => entry.Text)));
        return (T)Service.GetCurrentPanel()!;
    }

    protected string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));
}
