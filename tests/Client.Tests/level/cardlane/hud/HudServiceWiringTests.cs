/*
 * Checks that wiring fails with a named error for three users that each need a service their
 * collection lacks. Each case puts one component on a fresh SceneObject, pairs it with a
 * collection that is too small for it, and expects ProvideServicesUsing to throw.
 */
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>A board or HUD object handed a presentation that lacks one of its services is a wiring error, not a silent gap.</summary>
public sealed class HudServiceWiringTests : HeadlessHost
{
    [Theory]
    [InlineData("board", nameof(TheaterRegistry))]
    [InlineData("damage number", nameof(DooberService))]
    [InlineData("hud root", nameof(TheaterRunner))]
    public void A_missing_service_fails_the_wiring_and_names_the_service(string user, string missing)
    {
        // Everything the user asks for but the one service.
        var camera = new ServiceDefinition<UiCameraService>();
        (IServiceUser serviceUser, ServiceCollection services) = user switch
        {
            "board" => ((IServiceUser)new SceneObject("Board").AddComponent<FullField>(), new ServiceCollection(camera)),
            "damage number" => (new SceneObject("Number").AddComponent<UiDamageNumber>(), new ServiceCollection(new TheaterRegistryDefinition(), camera)),
            _ => (new SceneObject("Hud").AddComponent<TheaterUi>(), new ServiceCollection(new TheaterRegistryDefinition(), camera)),
        };

        // The damage number and the hud root get the same registry and camera, so the different
        // name reported comes from what each one asks for.
        var error = Assert.Throws<ServiceDependencyException>(() => serviceUser.ProvideServicesUsing(services));

        // The leading dot ties the match to a whole type name, so a longer name that merely ends
        // in the same word does not pass.
        Assert.Contains("." + missing + " not found", error.Message, StringComparison.Ordinal);
    }
}
