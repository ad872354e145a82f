/*
 * Builds a ChessCombat on a FakeBoard and passes the fixture itself in as presentation, spawner
 * and push performer. Calls that combat makes to those three roles end up in the public lists,
 * where a test reads them after acting. Characters go in through Add before combat or the chain
 * runner is used on them. The fixture carries out no effect itself: a spawn only yields an id and
 * a push leaves the character where it stands.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Modifiers;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Testing;
using Protomsg.Corvel;

namespace Kestrune.Chess.Tests.Core2.Support;

/// <summary>A board with combat services whose presentation, spawner and pusher record what they were handed.</summary>
internal sealed class CombatFixture : IActuationPresentation, ICombatEntitySpawner, IPushPerformer
{
    private ulong _lastEntityId;

    /// <summary>
    /// The fixed default seed makes random rolls repeat from run to run.
    /// </summary>
    public CombatFixture(ChessCombatConfig? config = null, int seed = 1)
    {
        // Modifiers comes before Combat, and Combat before Chains, because each is handed to the
        // next; Board and Logger already exist through their initializers.
        Modifiers = new ModifiersManager(Logger.Channel("Chess"));
        Combat = new ChessCombat(
            Board, Modifiers, config ?? new ChessCombatConfig(), new Random(seed), Logger.Channel("Chess"), this,
            new SideEffectBook(new SpriteRef { Address = "icons/immobilized" }), this, this);
        Chains = new ActuationChainRunner(Combat);
    }

    public FakeBoard Board { get; } = new();

    public LogCapture Logger { get; } = new();

    public ModifiersManager Modifiers { get; }

    public ChessCombat Combat { get; }

    public ActuationChainRunner Chains { get; }

    public List<(IChessCharacter Target, Vector2 From)> HitEffects { get; } = [];

    public List<IChessCharacter> HealingEffects { get; } = [];

    public List<(ActuationSource Source, IChessCharacter Target, DamageResult Result, Vector2 Direction)> Damage { get; } = [];

    public List<IChessCharacter> IconRefreshes { get; } = [];

    public List<(ulong AssetId, Target Target, ulong EntityId)> Spawned { get; } = [];

    public List<(IChessCharacter Character, PushPlan Plan)> Pushes { get; } = [];

    public HashSet<ulong> Assets { get; } = [7];

    /// <summary>
    /// Puts the character on the board and registers it with the modifiers; Board.Add alone would
    /// skip the second step.
    /// </summary>
    public FakeCharacter Add(FakeCharacter character)
    {
        Board.Add(character);
        Modifiers.Register(character);
        return character;
    }

    public void PlayHitEffect(IChessCharacter target, Vector2 from) => HitEffects.Add((target, from));

    public void PlayHealingEffect(IChessCharacter target) => HealingEffects.Add(target);

    public void RecordDamage(ActuationSource source, IChessCharacter target, DamageResult result, Vector2 direction) =>
        Damage.Add((source, target, result, direction));

    public void RefreshStateIcons(IChessCharacter character) => IconRefreshes.Add(character);

    public bool HasAsset(ulong combatEntityAssetId) => Assets.Contains(combatEntityAssetId);

    /// <summary>
    /// Succeeds for whatever asset id it gets, without looking at Assets; only HasAsset does. Ids
    /// count up from 1.
    /// </summary>
    public bool TrySpawn(ulong combatEntityAssetId, ActuationSource source, in Aim aim, Target target, Vector2? startPosition, out ulong entityId)
    {
        entityId = ++_lastEntityId;
        Spawned.Add((combatEntityAssetId, target, entityId));
        return true;
    }

    public void StartPushedAct(IChessCharacter character, PushPlan plan) => Pushes.Add((character, plan));
}
