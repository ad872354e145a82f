using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The menu-components scene's page: the menu components side by side, each section under its caption, with a
/// settings button and the line that says which calls the stand-in server answers. A battle-mode button's tap is
/// shown on the status line, since no battle service runs here.
/// </summary>
public sealed class MenuComponentsPage : TavroPanelBase
{
    public const string StartAskedFormat = "Battle start asked: {0}";

    [field: Authored]
    public List<BattleModeButtonBase> BattleModeButtons { get; set; } = [];

    [field: Authored]
    public SettingsButton? SettingsButton { get; set; }

    [field: Authored]
    public TextBlock? StatusText { get; set; }

    public override void ProvideServicesUsing(Kestrune.Core.Services.ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        foreach (var button in BattleModeButtons)
        {
            button.ProvideServicesUsing(sc);
        }
        SettingsButton?.ProvideServicesUsing(sc);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        foreach (var button in BattleModeButtons)
        {
            var asked = button;
            button.BeforeBattleModeStartAction.Add(() => ShowStartAsked(asked));
        }
    }

    private void ShowStartAsked(BattleModeButtonBase button)
    {
        if (StatusText is not null)
        {
            StatusText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, StartAskedFormat, button.SceneObject.Name);
        }
    }
}
