using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Logging;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;

namespace Kestrune.Client.Tests.Level.Chess.Characters.Triggers;

/// <summary>
/// The combat board with the level's effect service (one endless effect template) and the game audio service
/// posting to a recording player, both in the collection the characters are given.
/// </summary>
internal sealed class TriggerFixture
{
    public const string EffectAddress = "Vfx/Glow";

    /// <param name="services">More services for the level's objects, given with the effect and audio services.</param>
    public TriggerFixture(EngineHost host, Protomsg.Worldpb.ClientGameData? world = null, IEnumerable<IServiceRef>? services = null)
    {
        var channel = new LogChannel("Triggers", new EngineLogger(host.Log));
        Sounds = SoundFacade.Start();
        var guids = new ContentGuids(host.Content);
        host.Content.AddTemplate(EffectAddress, static () =>
        {
            var root = new SceneObject("Glow");
            root.AddComponent<RootVfx>().Playback = RootVfx.PlaybackType.Endless;
            return root;
        });
        guids.Add(EffectAddress, "5e1f0a2b3c4d5e6f708192a3b4c5d6e7");
        var pool = TemplatelessTiers.Pooling(guids);
        Effects = new SceneObject("level effects").AddComponent<LevelVfxService>();
        Effects.VfxParent = new SceneObject("placed effects").Transform;
        var effectsSlot = new ServiceDefinition<LevelVfxService, PoolService>();
        effectsSlot.SetService(Effects, channel, pool);
        Combat = new CombatFixture(world ?? CombatData.World(), services: [Sounds.AudioSlot, effectsSlot, .. services ?? []]);
    }

    public CombatFixture Combat { get; }

    public SoundFacade Sounds { get; }

    public LevelVfxService Effects { get; }

    public static VfxRef Effect => new() { Prefab = new PrefabRef { Address = EffectAddress } };

    /// <summary>A biter below a softie, with the characters' own battle logic off, two steps in.</summary>
    public (CharacterGo Biter, CharacterGo Victim) AddBiterAndVictim(EngineHost host)
    {
        var biter = Combat.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
        var victim = Combat.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
        Combat.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        Combat.Step(host, 2);
        return (biter, victim);
    }
}
