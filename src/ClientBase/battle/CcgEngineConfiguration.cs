using Kestrune.Client.Battle.Phases;
using Kestrune.Core.World;
using Protomsg.Gameserver.Api.BattleMode;

namespace Kestrune.Client.Battle;

/// <summary>The card-lane engine's configuration. No start answer makes one: the client does not run card-lane battles.</summary>
public sealed class CcgEngineConfiguration : EngineConfiguration
{
    public const string SceneGuid = "8c9cfa26abfee488c85f1582747f6a02";

    public CcgEngineConfiguration(StartBattleModeResponse response)
        : base(response)
    {
    }

    public override string LevelControllerSceneGuid => SceneGuid;

    public override LevelPhaseSequenceSetup GetLevelPhaseSequenceSetup(WorldService? world) =>
        throw new NotImplementedException("card-lane battles have no level phases");
}
