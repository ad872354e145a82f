using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Flow.Links;

/// <summary>
/// What every level kind's link to the dialogue service shares: it finds the dialogue service and the level's
/// registry among its known services (a level wired without either fails to start), installs the kind's answers to the dialogue's targets (and the level's drag and
/// drop) when it starts, and removes them when it goes. The kind says which answers it gives.
/// </summary>
/// <typeparam name="TRegistry">The kind's level registry, as the registry slot holds it.</typeparam>
public abstract class DialogueServiceLevelLink<TRegistry> : ServiceByCollection
    where TRegistry : LevelRegistryBase
{
    private ServiceRef<DialogueService>? _dialogue;
    private IServiceRef<LevelRegistryBase>? _registry;

    protected TRegistry? Registry => _registry?.Get() as TRegistry;

    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _dialogue);
        known.FulfillService(ref _registry);
        HookAll();
    }

    public override void OnDestroyService() => UnHookAll();

    public void HookAll()
    {
        if (_dialogue?.Get() is not { } dialogue)
        {
            return;
        }
        Hook(dialogue);
        dialogue.GetDragAndDropControllerFunc = GetDragAndDropController;
    }

    public void UnHookAll()
    {
        if (_dialogue?.Get() is not { } dialogue)
        {
            return;
        }
        Unhook(dialogue);
        dialogue.GetDragAndDropControllerFunc = null;
    }

    /// <summary>Installs the kind's answers to its own targets.</summary>
    protected abstract void Hook(DialogueService dialogue);

    /// <summary>Removes what <see cref="Hook"/> installed.</summary>
    protected abstract void Unhook(DialogueService dialogue);

    /// <summary>The level's drag and drop, for the tutorial's hands.</summary>
    protected abstract IDragAndDropController? GetDragAndDropController();
}
