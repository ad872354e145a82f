/*
 * Gathers the characters in its children during the backstage step, registers each one's scene
 * object and then converts its world pose into a grid position. PrepareBackstage does this only
 * while the component is active, and hands each character to RegisterCharacter, which can also be
 * called directly for a single one. Both rely on the registry reference filled by
 * ProvideServicesUsing; without a Kingdom registry a character is left as it was.
 */
using Kestrune.Client.Level.Flow.Backstage;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>
/// Before the level starts, registers the characters designed under it and snaps each onto the centre of the cell
/// under it, facing the cell ten world units ahead of it.
/// </summary>
public sealed class CharacterGridPlacer : TickComponentMb, IBackstagePreparable
{
    public const float LookAheadDistance = 10f;

    private readonly List<Character> _scratch = [];
    private IServiceRef<LevelRegistryBase>? _registry;

    public override TickCategory TickCategory => TickCategory.LevelSystems;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    public bool PrepareBackstage()
    {
        if (IsActiveAndEnabled)
        {
            _scratch.Clear();
            GetComponentsInChildren(_scratch);
            foreach (var character in _scratch)
            {
                RegisterCharacter(character);
            }

            // Emptied again so the reused list doesn't keep references to the characters after the
            // pass.
            _scratch.Clear();
        }

        return true;
    }

    public void RegisterCharacter(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (_registry?.Get() is not KingdomRegistry registry)
        {
            return;
        }

        registry.RegisterObject(character.SceneObject);
        // Without a grid the character stays registered and keeps its designed position; only the
        // snapping is skipped.
        if (registry.Grid is not { } grid)
        {
            return;
        }

        var p = character.Transform.Position;
        // The character's local +Z axis turned into world space; the grid gets a point along it
        // instead of an angle.
        var forward = character.Transform.TransformDirection(System.Numerics.Vector3.UnitZ);
        character.SetPosition(grid.FromWorld(p, p + (LookAheadDistance * forward), snap: true));
    }
}
