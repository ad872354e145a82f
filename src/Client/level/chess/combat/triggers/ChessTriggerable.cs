using Kestrune.Chess.Content.Triggerables;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Combat.Triggers;

/// <summary>
/// A level script's Chess condition (match begin, a tagged character died, all died, a health threshold, and
/// their combinations), asked over the level's characters each time the trigger manager evaluates it.
/// One class serves every condition kind: the conditions themselves live with the Chess rules (shared with the
/// headless battle) and skip inactive and removed characters themselves, so here they only need every character.
/// </summary>
public sealed class ChessTriggerable(TriggerCondition condition) : TriggerableBase, IServiceUser
{
    private readonly List<IWatchedCharacter> _characters = [];
    private IServiceRef<LevelRegistryBase>? _registry;

    public TriggerCondition Condition => condition;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry);

    public override bool ShouldTrigger()
    {
        _characters.Clear();
        if ((_registry?.Get() as LevelRegistry)?.Queries?.ChessQueryRegistry.GetCharacterGos() is { } slots)
        {
            for (int i = 0; i < slots.SlotCount; i++)
            {
                if (slots.SlotAt(i) is CharacterGo character)
                {
                    _characters.Add(character);
                }
            }
        }

        return condition.IsSatisfied(_characters);
    }
}
