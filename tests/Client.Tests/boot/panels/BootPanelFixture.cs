using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Localization;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Panels;

/// <summary>
/// The game panel services with the bootstrap scene's panel service in the panel slot, as the boot has them;
/// <see cref="Map"/> names a panel's template before <see cref="StartBoot"/>.
/// </summary>
public abstract class BootPanelFixture : GamePanelFixture
{
    protected BootPanelFixture()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        BootService = BootstrapPanelsPlaceholder.Build().GetComponent<BootstrapPanelService>()!;
        BootController = BootService.controller!;
    }

    protected BootstrapPanelService BootService { get; }

    protected BootstrapPanelController BootController { get; }

    protected void Map(PanelId panelId, string address) =>
        PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)panelId, panelAsset = new PanelAssetReference(address) });

    /// <summary>Registers the bootstrap panel service in the panel slot and sets it up, as the bootstrap scene does.</summary>
    protected void StartBoot()
    {
        PanelsSlot.SetService(BootService, Channel("Panels"), Services);
        BootService.Setup();
    }

    protected T OpenOnBoot<T>(PanelId panelId, IPanelContext? context) where T : PanelBase =>
        Assert.IsType<T>(Run(() => BootService.OpenPanelAsync(panelId, context, CancellationToken.None, PanelController.Transition.Instant)));

    protected void StepUntil(Func<bool> condition) => RunFramesUntil(condition, 3_000, "the condition was never met");

    // Clicks run inside a frame, as the pointer's do, so that what they start resumes on the frame loop.
    protected void Click(Kestrune.Client.Ui.Widgets.Buttons.ButtonBase button) => Start(() =>
    {
        button.OnClick.Invoke();
        return true;
    });

    protected string Drawn() => string.Join(" | ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));
}
