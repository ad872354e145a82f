using System.Numerics;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Characters.Ghosts;

/// <summary>
/// An outlined copy of a character's puppet standing where a card play would put it. Pooled: set up with a
/// puppet template, placed as often as needed, then released, which gives the puppet back.
/// </summary>
public class CharacterGhostGo : Behaviour, IServiceUser
{
    private ServiceRef<PoolService>? _pooling;
    private ServiceCollection? _services;
    private CharacterPuppet? _puppet;

    /// <summary>Turned to the ghost's facing; the ghost's own transform when not set.</summary>
    [field: Authored]
    public Transform? SwivelRoot { get; set; }

    /// <summary>Parent of the puppet; the ghost's own transform when not set.</summary>
    [field: Authored]
    public Transform? VisualRoot { get; set; }

    [field: Authored]
    public Color OutlineColor { get; set; } = new(0.4f, 0.8f, 1f);

    [field: Authored]
    public float OutlineSize { get; set; } = 0.06f;

    /// <summary>The template of the character's puppet; the highlighter keeps its spare ghosts by it.</summary>
    public PrefabRef? DashDirectorTemplate { get; private set; }

    public CharacterPuppet? Puppet => _puppet;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc;
        sc.FulfillService(ref _pooling);
    }

    public void Setup(PrefabRef template)
    {
        DashDirectorTemplate = template;
        _puppet = _pooling?.Get()?.GetInstance<CharacterPuppet>(template, VisualRoot ?? Transform, _services);
        if (_puppet is null)
        {
            return;
        }

        _puppet.SceneObject.SetActive(true);
        _puppet.VerticalMaterializer?.ShowOutline(OutlineColor, OutlineSize);
        _puppet.PlayIdle(randomizeStartTime: true, useUnscaleTime: false);
    }

    public void SetPositionAndFacing(Vector3 worldPosition, Vector2 facing)
    {
        Transform.Position = worldPosition;
        var look = new Vector3(facing.X, 0f, facing.Y);
        if (look.LengthSquared() > 0f)
        {
            (SwivelRoot ?? Transform).LocalRotation = Rotations.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
    }

    public void Release()
    {
        if (_puppet is not null)
        {
            _pooling?.Get()?.ReleaseInstance(_puppet);
        }

        _puppet = null;
    }
}
