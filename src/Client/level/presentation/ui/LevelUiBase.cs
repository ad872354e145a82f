using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The base of a level kind's UI, plugged into the level panel's UI root.</summary>
public abstract class LevelUiBase : Behaviour, IServiceUser
{
    private readonly List<LevelUiElementBase> _allElements = [];
    private ServiceRef<WorldService>? _world;
    private ServiceRef<PoolService>? _pool;
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<DialogueService>? _dialogue;

    public WorldService? World => _world?.Get();

    public PoolService? Pool => _pool?.Get();

    public LevelRegistryBase? Registry => _registry?.Get();

    public DialogueService? Dialogue => _dialogue?.Get();

    /// <summary>The services the UI was given.</summary>
    public ServiceCollection? KnownServices { get; private set; }

    public virtual List<LevelUiElementBase> AllElements() => _allElements;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        KnownServices = sc;
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _pool);
        sc.FulfillService(ref _registry);
        // A level may run without a dialogue service (headless battles, board fixtures).
        sc.FulfillService(ref _dialogue, throwOnMissing: false);
    }

    /// <summary>Lets the dialogue point at parts of this UI.</summary>
    public abstract void RegisterDialogueTargetGetters();

    public abstract void ClearDialogueTargetGetters();

    public void RegisterElement(LevelUiElementBase element) => _allElements.Add(element);
}
