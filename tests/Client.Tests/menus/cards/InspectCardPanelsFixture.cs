/*
 * Prepares what the card screen tests share: an inspection scene with its cards, and the services
 * the panels ask for. Its constructor runs before that of a test class, which then registers the
 * panel templates. From there OpenScreen opens a panel, Receive delivers a changed card through
 * the snapshot service, and Drawn returns the text on screen.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.World.GameSettings;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Menus.Components.Inspection;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>The card screens through the panel system, over the inspection scene's cards and card templates.</summary>
public abstract class InspectCardPanelsFixture : GamePanelFixture
{
    private readonly string _folder;

    private protected InspectCardPanelsFixture()
    {
        _folder = TestFolders.Create(Host, "inspect-card");
        Scene = new InspectionScene(Host);
        Services.CombineWith(Scene.Services);
        // The tier is built before the snapshot service is fetched from its slot on the next line.
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots).BuildNow(ServiceTier.Login);
        // Ties card fragments to the scene's card service; without it, what Receive sends would
        // not reach the cards.
        Ruzizo.Snapshots.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Cards, Scene.Cards.Service);
        Services.RegisterService(Ruzizo.Snapshots);
        // The cost buttons ask for the economy's services; these screens show no prices that need them.
        Services.RegisterService(new ServiceDefinitionByCollection<TransactionService>());
        Services.RegisterService(new ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService>());
        Services.RegisterService(new ServiceDefinition<Kestrune.Client.Ui.Widgets.Goodies.GoodieService, Kestrune.Client.Ui.Services.Pools.PoolService>());
    }

    private protected InspectionScene Scene { get; }

    /// <summary>Hands the cards through the snapshot service, as a reply does, so the screens' watchers see it.</summary>
    private protected void Receive(ulong card, CardSnapshotState state) =>
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(new Snapshot { Fragments = { new SnapshotFragment { Cards = new CardsSnapshot { Cards = { [card] = state } } } } }, 0);

    protected T OpenScreen<T>(PanelId id, IPanelContext? context) where T : PanelBase
    {
        // Opened without a transition, so no opening animation has to be waited out.
        var panel = Run(() => Service.OpenPanelAsync(id, context, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(2);
        // IsType asks for exactly T, so a panel of a derived type fails as well.
        return Assert.IsType<T>(panel);
    }

    /// <summary>
    /// Joins the text runs in draw order with one space, so text drawn as two runs reads with a
    /// space between them; expected strings must allow for that.
    /// </summary>
    protected string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));
}
