/*
 * Passes what the header decides about one player on to the widgets of that player's panel and
 * keeps no score or turn state itself. A widget that is not assigned is skipped, so a panel with
 * parts missing still takes the calls.
 */
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>One player's panel of the header: icon, name, initiative marker, the lost-points pulse and the low-score warning.</summary>
public class PlayerDetails : Behaviour, IServiceUser
{
    private IServiceRef<WorldService>? _worldService;

    [field: Authored]
    public PlayerIcon? PlayerIcon { get; set; }

    [field: Authored]
    public TextBlock? PlayerNameText { get; set; }

    [field: Authored]
    public SceneObject? InitiativeGo { get; set; }

    [field: Authored]
    public CanvasSequence? LosePointsSequence { get; set; }

    /// <summary>Played while the player's score is low.</summary>
    [field: Authored]
    public CanvasSequence? LowHealthSequence { get; set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _worldService);
        // The icon widget is not reached by the service collection on its own here, so the panel
        // hands it on.
        PlayerIcon?.ProvideServicesUsing(sc);
    }

    public void SetPlayerName(string? name)
    {
        if (PlayerNameText is { } text)
        {
            // A null name clears the text, so a name set earlier does not stay on the panel.
            text.Text = name ?? string.Empty;
        }
    }

    public void SetPlayerIcon(PlayerIconEnum iconId, PlayerIconFrameEnum frameId) => PlayerIcon?.Setup(iconId, frameId);

    public void SetInitiative(bool hasInitiative) => InitiativeGo?.SetActive(hasInitiative);

    public void TriggerLosePoints() => LosePointsSequence?.PlayOrRestart();

    /// <summary>
    /// The marker starts hidden, whatever the authored scene shows, until SetInitiative turns it
    /// on.
    /// </summary>
    protected override void OnStarted() => InitiativeGo?.SetActive(false);
}
