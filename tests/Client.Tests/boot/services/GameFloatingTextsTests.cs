using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Placeholders.Ui.Content;
using Kestrune.Client.State.Currency;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Xunit;

using Kestrune.Client.Ui.Services.FloatingTexts;
namespace Kestrune.Client.Tests.Boot.Services;

/// <summary>The game's floating text service as the game manager's content makes it.</summary>
public sealed class GameFloatingTextsTests : UiHost
{
    [Fact]
    public void A_toast_shows_with_the_preset_the_game_names()
    {
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        GameManagerContent.Register(Host.Content);
        var channel = new LogChannel("Ui", new EngineLogger(Host.Log));
        var pool = new ServiceDefinition<PoolService>();
        pool.SetService(new PoolService(guids), channel);
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraAddress).InstantiateAsync();
        var service = new ComponentReference<TavroFloatingTextService>(GameManagerContent.FloatingTextServiceAddress).InstantiateAsync();
        RunFrames();
        var cameraSlot = new ServiceDefinition<UiCameraService>();
        cameraSlot.SetService(camera.Result!, channel);
        new ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService>().SetService(service.Result!, channel, cameraSlot, pool);

        var toast = service.Result!.ShowToastText(TavroFloatingTextService.FeedbackToastId, LocalizationEntries.THANK_YOU_FOR_FEEDBACK);
        RunFrames();

        Assert.NotNull(toast);
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("No floating text preset", StringComparison.Ordinal));
    }
}
