using Kestrune.Client.Level.Interactions;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Properties;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// Steering through one of several schemes, each an input component: only the current scheme's input shows, and its
/// value is what the squad mover reads.
/// </summary>
public abstract class InteractionController<T> : TickComponentMb, ICharacterController
    where T : struct, Enum
{
    private FloatInteractionBase? _currentHorizontalTargetControl;
    private T _currentControlScheme;
    private IServiceRef<LevelRegistryBase>? _registry;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public EnumToObjectMap<T, ControlSchemeMappingEntry> controlSchemeMapping = new();
#pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.CharacterControl;

    public float HorizontalTargetControl => EngineObject.Alive(_currentHorizontalTargetControl) ? _currentHorizontalTargetControl!.InteractionOutput : 0f;

    public bool IsInteracting => EngineObject.Alive(_currentHorizontalTargetControl) && _currentHorizontalTargetControl!.IsInteracting;

    public abstract bool IsAbsolute { get; }

    public T CurrentControlScheme => _currentControlScheme;

    public FloatInteractionBase? CurrentInput => _currentHorizontalTargetControl;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public void ResetController() => _currentHorizontalTargetControl?.Reset();

    public ControlSchemeMappingEntry? GetControlScheme(T scheme) => controlSchemeMapping.FindValue(scheme);

    /// <summary>
    /// Shows the scheme's input alone; false when it is already current or has no input, which leaves every input
    /// hidden and the previous one current.
    /// </summary>
    public virtual bool SetControlScheme(T scheme)
    {
        if (EqualityComparer<T>.Default.Equals(scheme, _currentControlScheme))
        {
            return false;
        }

        _currentControlScheme = scheme;
        foreach (var value in Enum.GetValues<T>())
        {
            GetControlScheme(value)?.targetControl?.SceneObject.SetActive(false);
        }

        if (GetControlScheme(scheme)?.targetControl is not { } input)
        {
            return false;
        }

        _currentHorizontalTargetControl = input;
        input.SceneObject.SetActive(true);
        return true;
    }
}
