using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>Switches the glass effect on while at least one of these is enabled.</summary>
public sealed class EnableGlassPostEffectRenderFeature : Behaviour
{
    private static int s_activeCount;

    /// <summary>Whether any is enabled now.</summary>
    public static bool AnyActive => s_activeCount > 0;

    protected override void OnEnabled() => s_activeCount++;

    protected override void OnDisabled() => s_activeCount--;
}
