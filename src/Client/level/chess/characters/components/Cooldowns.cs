using Kestrune.Chess.Core2.Abilities;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The character's ability cooldowns: set at actuation, counting down every step, below 0 too.</summary>
public sealed class Cooldowns : CharacterComponentBase
{
    private readonly AbilityCooldowns _cooldowns = new();

    public override void Init(CharacterGo character)
    {
        base.Init(character);
        _cooldowns.Reserve(character.State.Abilities?.AbilityCount ?? 0);
    }

    public void OnAbilityUsed(Ability ability) => _cooldowns.Start(ability);

    /// <summary>The remaining seconds of an ability used at least once; 0 or less means it is ready.</summary>
    public bool TryGetAbilityCooldown(Ability ability, out float remaining) => _cooldowns.TryGetRemaining(ability, out remaining);

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        _cooldowns.Tick(dt.Fixed);
    }
}
