/*
 * Checks the debug overlay of the onboarding funnel from service to drawn text. Recording is
 * controlled by the funnel's own switch, while the overlay depends on a developer flag in the save
 * game, which takes effect on a tick. The constructor builds the services up to the menu tier over
 * a temporary data folder, and the test then reads the resulting blocks from the debug-draw
 * service's drawer.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Testing;
using Protomsg.SaveGame;
using Xunit;

namespace Kestrune.Client.Tests.Reports;

/// <summary>The funnel's developer overlay, drawn through the debug-draw service of the game's own tiers.</summary>
public sealed class OnboardingFunnelOverlayTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-funnel-overlay-").FullName;
    private readonly List<Action> _releases = [];

    public OnboardingFunnelOverlayTests()
    {
        // The guest and the notification settings are in place before the tiers are built, so that
        // a service reading them during the build finds them.
        SignedInOsprin.StoreGuest(_folder);
        string notificationSettings = Path.Combine(Path.GetDirectoryName(SampleWorldFolder.Path)!, "LocalConfigs", "Services", "NotificationPreferences.json");
        Host.Content.AddAsset(LocalNotificationSettings.Address, () => LocalNotificationSettings.ReadJson(notificationSettings));
        TemplatelessTiers.Builder(new GameManagerSettings { DataFolder = _folder }, _releases).Leave(Ruzizo.Modals).BuildNow(ServiceTier.Menu);
    }

    protected override void DisposeMore()
    {
        // The services go first, so that none is still using the folder when it is deleted.
        Ruzizo.DestroyAll();
        Directory.Delete(_folder, recursive: true);
    }

    private Drawer Drawer => Ruzizo.DebugDraw.Get()!.Drawer!;

    [Fact]
    public void The_developer_switch_shows_two_never_ending_blocks_at_the_top_and_off_removes_them()
    {
        var funnel = Ruzizo.OnboardingFunnel.Get()!;
        funnel.SetBigSwitch(true, "test");
        funnel.SetThing(OnboardingFunnelService.ThingType.FtueStepStepId, "12");
        funnel.SetThing(OnboardingFunnelService.ThingType.BattleTurn, "3");
        funnel.Action(OnboardingFunnelService.ActionType.PlayBattle);
        funnel.Action(OnboardingFunnelService.ActionType.EndTurn);
        var save = Ruzizo.SaveGame.Get()!.Load();
        save.Dev = new SaveGame.Types.Dev { EnableOnboardingFunnelDebug = true };

        // Three ticks over unchanged state show that the blocks are reused: the drawer still holds
        // two texts, and the actions text has been built twice, not once per tick.
        funnel.Tick();
        funnel.Tick();
        funnel.Tick();

        Assert.Equal(2, Drawer.TextCount);
        var actions = Drawer.GetText(1)!;
        var things = Drawer.GetText(2)!;
        Assert.Equal((Drawer.NO_TIMEOUT, Drawer.NO_TIMEOUT), (actions.Timeout, things.Timeout));
        Assert.Equal((0, Host.Display.Height - 10), (actions.LastPos.X, actions.LastPos.Y));
        Assert.Equal((200, Host.Display.Height - 10), (things.LastPos.X, things.LastPos.Y));
        // Actions newest first; things in the order of their kinds, not of their recording.
        Assert.Equal("Enabled: ON\n>>> ACTIONS <<<\nEndTurn\nPlayBattle", Shown(actions));
        // The leading line break stands level with the "Enabled" line of the left block, which
        // puts both headings on the same row.
        Assert.Equal("\n>>> THINGS <<<\nBattleTurn: 3\nFtueStepStepId: 12", Shown(things));
        Assert.Equal(2, actions.Builds);

        // Turning recording off changes the text of the existing block but leaves the overlay up;
        // only the developer flag removes it.
        funnel.SetBigSwitch(false, "test");
        funnel.Tick();
        Assert.StartsWith("Enabled: OFF\n", Shown(actions), StringComparison.Ordinal);

        // Changing the loaded save object is enough, with no write to disk, because the funnel
        // sees the same instance.
        save.Dev.EnableOnboardingFunnelDebug = false;
        funnel.Tick();
        Assert.Equal(0, Drawer.TextCount);
    }

    /// <summary>
    /// The drawn text is exposed as an indexed run of characters, so it is copied one by one into a
    /// string that can be compared.
    /// </summary>
    private static string Shown(TextMeshDrawer text)
    {
        var shown = text.LastText;
        return new string([.. Enumerable.Range(0, shown.Count).Select(i => shown[i])]);
    }
}
