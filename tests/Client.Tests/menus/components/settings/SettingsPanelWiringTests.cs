/*
 * Checks which services SettingsPanel needs before it can be wired. The theory takes one type of
 * s_own out at a time and expects ProvideServicesUsing to throw an error that names it. The fact
 * goes the other way and wires a panel over an empty collection that AddMissingMenuSlots has
 * filled. Both start from a panel on a new scene object, so no wiring carries over between cases.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Quality;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Settings;

/// <summary>The services the settings panel is wired with: each is required, and a level's panels have a slot for each.</summary>
public sealed class SettingsPanelWiringTests : HeadlessHost
{
    private static readonly Type[] s_own =
    [
        typeof(SaveGameService), typeof(TavroAudioService), typeof(HapticsService), typeof(TavroOsprinService), typeof(GameServerApiClient),
        typeof(GlobalAssetsService), typeof(HelpShiftService), typeof(TavroPanelService), typeof(ILevelSceneController), typeof(IQualityService),
        typeof(IGameManager), typeof(PlayerStateService), typeof(IBattleService),
    ];

    /// <summary>
    /// The cases are indexes into s_own, so a type added there gets its own case; the 13 types give
    /// 0 to 12.
    /// </summary>
    public static TheoryData<int> OwnServices => [.. Enumerable.Range(0, s_own.Length)];

    [Theory]
    [MemberData(nameof(OwnServices))]
    public void Wiring_the_panel_over_services_without_one_it_takes_is_a_wiring_error(int missing)
    {
        // With missing at 0 the collection lacks SaveGameService, and the message must contain
        // that name.
        var services = PanelBaseSlots.With(s_own.Where((_, index) => index != missing));

        var error = Assert.Throws<ServiceDependencyException>(() => NewPanel().ProvideServicesUsing(services));
        Assert.Contains(s_own[missing].Name, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_slots_a_levels_panels_get_are_enough_to_wire_the_panel_in_a_battle()
    {
        var panel = NewPanel();
        var services = LevelPanelServiceSlots.AddMissingMenuSlots(new ServiceCollection());

        panel.ProvideServicesUsing(services);

        // The panel must hold the very collection it was given, not a copy.
        Assert.Same(services, panel.GetKnownServices());
    }

    private static SettingsPanel NewPanel() => new SceneObject("settings").AddComponent<SettingsPanel>();
}
