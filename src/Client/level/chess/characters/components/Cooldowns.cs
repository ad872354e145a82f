using Kestrune.Chess.Core2.Abilities;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The character's ability cooldowns.</summary>
public sealed class Cooldowns : CharacterComponentBase
{
    private readonly AbilityCooldowns _cooldowns = new();

    public void StartCooldown(Ability ability) => _cooldowns.Start(ability);

    /// <summary>The remaining cooldown of an ability that is cooling down.</summary>
    public bool TryGetAbilityCooldown(Ability ability, out float remaining)
    {
        remaining = _cooldowns.Remaining(ability);
        return remaining > 0f;
    }

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        _cooldowns.Tick(dt.Fixed);
    }
}
