using Kestrune.Client.Dialogue;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.Tests.Dialogue;

/// <summary>
/// The slots the dialogue service requires at start-up. A test that wires it over a few of its own gets an empty slot
/// for each one it leaves out, which the service reads as "not there".
/// </summary>
public static class DialogueServiceSlots
{
    /// <summary>The required services, in the order the service takes them.</summary>
    public static readonly Type[] Required =
        [typeof(WorldService), typeof(UiCameraService), typeof(IDialogueServer), typeof(IDialogueLoadingScreens), typeof(IDialogueBookmarks), typeof(IDialogueFunnel)];

    /// <summary>Appends an empty slot for each required service the collection has no slot for, but the one left out.</summary>
    public static ServiceCollection AddMissing(ServiceCollection services, Type? leftOut = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        AddIfMissing<WorldService>(services, leftOut);
        AddIfMissing<UiCameraService>(services, leftOut);
        AddIfMissing<IDialogueServer>(services, leftOut);
        AddIfMissing<IDialogueLoadingScreens>(services, leftOut);
        AddIfMissing<IDialogueBookmarks>(services, leftOut);
        AddIfMissing<IDialogueFunnel>(services, leftOut);
        return services;
    }

    private static void AddIfMissing<T>(ServiceCollection services, Type? leftOut)
        where T : class, IServiceBase
    {
        IServiceRef<T>? found = null;
        if (typeof(T) != leftOut && !services.FulfillService(ref found, throwOnMissing: false))
        {
            services.RegisterService(new EmptyServiceSlot<T>());
        }
    }
}
