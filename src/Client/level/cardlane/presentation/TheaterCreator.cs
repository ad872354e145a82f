using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Lays out the board and makes the match's cards and effects.</summary>
public class TheaterCreator : ComponentTheaterSystem<TheaterCreatorSettings>
{
    public MatchRulesData? MatchRules { get; private set; }

    public float ScrimmageLineDistance { get; protected set; }

    public float ScrimmageLineMinAlpha { get; protected set; }

    public SceneObject? DashCameraSetupTemplate { get; set; }

    public virtual void OnMatchConfigReceived(MatchRulesData matchRules) => MatchRules = matchRules;

    public virtual IAmortizedPoolingPreload GetAssetsToPreloadAmortized() => new AmortizedPoolingPreload(8, 0);

    public virtual void CreateFullField(MatchScoreBase matchScore)
    {
    }
}
