/*
 * Ties a fighter's parts together and drives them. Init builds the health, target finder, nervous
 * system, cooldowns and brain selector, and Tick runs them in a fixed order. The logical position
 * and the transforms are two records of one place: SetPosition writes from the logical one to the
 * transforms, and SyncWorldPositionToCharacterPosition reads the other way after the walker has
 * moved. Visibility goes through a gate shared by several sources, and ApplyVisibility carries its
 * state to the visual root.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters.Brains;
using Kestrune.Client.Level.Navigation;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>
/// One fighter on the Kingdom board: its logical place on the grid, its health and bar, its pose player, its walker,
/// and the target finder, nervous system, cooldowns and brain selector that decide what it does.
/// </summary>
public sealed class Character : TickComponentMb
{
    private readonly BinaryGate<VisibilitySource> _visibilityGate = new();
    private IServiceRef<LevelRegistryBase>? _registry;
    private CharacterPosition _position;
    private CharacterHealth? _health;
    private TargetFinder? _targetFinder;
    private NervousSystem? _nervousSystem;
    private Cooldowns? _cooldowns;
    private BrainSelector? _brainSelector;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? visualRoot;
    [Authored] public CharacterHealthBar? healthBar;
    [Authored] public CharacterRenderer? characterRenderer;
    [Authored] public NavigationAgent? navigationAgent;
    [Authored] public Team allegiance = Team.Heroes;
    [Authored] public int startingHealth = 100;
    [Authored] public float attackRange = 1f;
    [Authored] public float attackCooldown = 1f;
    [Authored] public int attackDamage = 5;
    [Authored] public float turningSpeed = 200f;
    [Authored] public AnimationCurve turningBehavior = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Authored] public BrainId initialBrain = BrainId.StandGuard;
#pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.Characters;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>
    /// Null until the services are provided, and also when the registry belongs to another level
    /// kind.
    /// </summary>
    public KingdomRegistry? Registry => _registry?.Get() as KingdomRegistry;

    public CharacterPosition Position => _position;

    public CharacterHealth? Health => _health;

    /// <summary>
    /// False before Init as well, while there is no health yet.
    /// </summary>
    public bool IsCharacterAlive => _health is { Alive: true };

    public NervousSystem? NervousSystem => _nervousSystem;

    public TargetFinder? TargetFinder => _targetFinder;

    public CharacterRenderer? Renderer => characterRenderer;

    public Cooldowns? Cooldowns => _cooldowns;

    public INavigationAgent? NavigationAgent => navigationAgent;

    public float CollisionRadius => navigationAgent?.CollisionRadius ?? 0f;

    public Team Allegiance => allegiance;

    public float AttackRange => attackRange;

    public float AttackCooldown => attackCooldown;

    public int AttackDamage => attackDamage;

    public float TurningSpeed => turningSpeed;

    public AnimationCurve TurningBehavior => turningBehavior;

    public BrainSelector? BrainSelector => _brainSelector;

    /// <summary>
    /// Goes by the authored starting brain, so a later change of brain does not alter it.
    /// </summary>
    public bool PartOfDesignedLevel => initialBrain != BrainId.Spawn;

    /// <summary>Whether its visual root shows: some source holds it visible.</summary>
    public bool IsVisible => _visibilityGate.IsOpen;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        // A character that starts with the Spawn brain is not yet shown, so it gets no idle pose
        // here.
        if (initialBrain != BrainId.Spawn && IsActiveAndEnabled)
        {
            characterRenderer?.PlayPose(LogicalPose.Idle);
        }
    }

    /// <summary>
    /// Health comes first because the bar links to it. The nervous system starts its first brain
    /// before the cooldowns and brain selector of this Init exist, so that start must not rely on
    /// them.
    /// </summary>
    public override void Init()
    {
        base.Init();
        _health = new CharacterHealth(startingHealth, startingHealth);
        healthBar?.LinkTo(_health);
        // Enemies get (1, 0, 0), a red fill; the other side gets (1, 1, 1), which is white.
        float g = allegiance == Team.Enemies ? 0f : 1f;
        healthBar?.SetFillTint(new Color(1f, g, g, 1f));
        _targetFinder = new TargetFinder(this);
        _targetFinder.ProvideServicesUsing(KnownServices);
        _nervousSystem = new NervousSystem(this);
        _nervousSystem.Init(initialBrain);
        // Emptying the gate drops sources left from before. A character starting with Spawn then
        // stays hidden until some source opens the gate; the others are shown at once through
        // Alive.
        _visibilityGate.Clear();
        ApplyVisibility();
        if (initialBrain != BrainId.Spawn)
        {
            SetVisibility(VisibilitySource.Alive, true);
        }

        _cooldowns = new Cooldowns(this);
        _brainSelector = new BrainSelector(this);
        _brainSelector.ProvideServicesUsing(KnownServices);
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        // Set before the brain runs, so a character whose health reaches 0 during this tick's
        // brain step loses its bar at the next tick.
        healthBar?.SceneObject.SetActive(_health is { RemainingHealth: > 0 });
        // Runs for the dead too, so that the Death brain can play out. Health is read after it, so
        // a character that dies in this step skips the target finder and cooldowns at once. For
        // the living, those two run last, and what they update reaches the brain at the next tick.
        _nervousSystem?.Tick(dt);
        if (_health is null || _health.RemainingHealth < 1)
        {
            return;
        }

        _targetFinder?.Tick(dt);
        _cooldowns?.Tick(dt);
    }

    /// <summary>Places the character: its object at the cell-space point, upright; its visual root turned to the facing.</summary>
    public void SetPosition(CharacterPosition position)
    {
        // Stored before the grid check, so the logical place is right even when there is no grid
        // and the transforms stay put.
        _position = position;
        if (Registry?.Grid is not { } grid)
        {
            return;
        }

        var (world, rotation) = grid.ToWorld(position);
        Transform.Position = world;
        // The object itself stays upright and only the visual root carries the facing. The order
        // matters: that facing is a world rotation, and turning a parent afterwards would carry it
        // along.
        Transform.Rotation = Quaternion.Identity;
        if (visualRoot is not null)
        {
            visualRoot.Transform.LocalPosition = Vector3.Zero;
            visualRoot.Transform.Rotation = rotation;
        }
    }

    /// <summary>The logical position follows the transform the walker moves; the transforms stay as they are.</summary>
    public void SyncWorldPositionToCharacterPosition()
    {
        if (Registry?.Grid is { } grid)
        {
            // Takes the facing from the visual root, since SetPosition leaves the object's own
            // rotation at identity; without a visual root the own transform has to serve.
            _position = grid.FromWorld(Transform.Position, (visualRoot?.Transform ?? Transform).Rotation);
        }
    }

    public void SetVisibility(VisibilitySource source, bool visible)
    {
        _visibilityGate.Open(source, visible);
        ApplyVisibility();
    }

    public void ClearVisibility(VisibilitySource source)
    {
        _visibilityGate.Close(source);
        ApplyVisibility();
    }

    public override string ToString() => SceneObject.Name;

    /// <summary>
    /// Must follow each change to the gate, as the visual root does not watch it.
    /// </summary>
    private void ApplyVisibility() => visualRoot?.SetActive(_visibilityGate.IsOpen);
}
