using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Platform;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Guide;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>
/// Empty slots for what the game panel base takes, so that a test wiring a screen over them sees only the screen's
/// own requirements.
/// </summary>
internal static class PanelBaseSlots
{
    /// <summary>The game panel base's services.</summary>
    public static readonly Type[] Types =
    [
        typeof(PoolService), typeof(TavroUIModalService), typeof(TavroDebuggerService), typeof(DialogueService), typeof(IScreenAnalytics),
        typeof(GlobalAudioEvents), typeof(TavroTopBarService), typeof(BusySpinner), typeof(GuideService), typeof(TavroFloatingTextService),
        typeof(TavroGameTimeService),
    ];

    /// <summary>An empty slot for each base service and each of <paramref name="more"/>, once each.</summary>
    public static ServiceCollection With(IEnumerable<Type> more) => new([.. Types.Concat(more).Distinct().Select(EmptySlotOf)]);

    private static IServiceRef EmptySlotOf(Type service) =>
        (IServiceRef)Activator.CreateInstance(typeof(EmptyServiceSlot<>).MakeGenericType(service))!;
}
