using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>One player's panel of the header: name, initiative marker, the lost-points pulse and the low-score warning.</summary>
public class PlayerDetails : Behaviour, IServiceUser
{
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
    }

    public void SetPlayerName(string? name)
    {
        if (PlayerNameText is { } text)
        {
            text.Text = name ?? string.Empty;
        }
    }

    public void SetInitiative(bool hasInitiative) => InitiativeGo?.SetActive(hasInitiative);

    public void TriggerLosePoints() => LosePointsSequence?.PlayOrRestart();

    protected override void OnStarted() => InitiativeGo?.SetActive(false);
}
