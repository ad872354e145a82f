using Kestrune.Core.Services;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>One player's panel of the header: name and initiative marker.</summary>
public class PlayerDetails : Behaviour, IServiceUser
{
    [field: Authored]
    public TextBlock? PlayerNameText { get; set; }

    [field: Authored]
    public SceneObject? InitiativeGo { get; set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public void SetPlayerName(string? name)
    {
        if (PlayerNameText is { } text)
        {
            text.Text = name ?? string.Empty;
        }
    }

    public void SetInitiative(bool hasInitiative) => InitiativeGo?.SetActive(hasInitiative);

    protected override void OnStarted() => InitiativeGo?.SetActive(false);
}
