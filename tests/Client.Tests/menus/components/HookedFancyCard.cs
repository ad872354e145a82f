using Kestrune.Client.Presentation.Cards;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Menus.Components;

/// <summary>A fancy card that runs a test's hook when it is handed its services, in the middle of an entry's load.</summary>
internal sealed class HookedFancyCard : FancyCard
{
    public static Action? OnServices { get; set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        OnServices?.Invoke();
    }
}
