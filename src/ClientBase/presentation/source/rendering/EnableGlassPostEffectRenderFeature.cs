using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>Switches the glass effect on while at least one of these is enabled.</summary>
public sealed class EnableGlassPostEffectRenderFeature : Behaviour
{
    // Per host: each game's renderer counts its own enabled switches.
    private static readonly HostLocal<StrongBox<int>> s_activeCount = new(static () => new(0));

    /// <summary>Whether any is enabled now under the current host.</summary>
    public static bool AnyActive => s_activeCount.Value.Value > 0;

    protected override void OnEnabled() => s_activeCount.Value.Value++;

    protected override void OnDisabled() => s_activeCount.Value.Value--;
}
