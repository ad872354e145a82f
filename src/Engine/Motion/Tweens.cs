using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Motion;

/// <summary>The tween queries of the current host (<see cref="EngineHost.Tweens"/> has them for a given host).</summary>
public static class Tweens
{
    /// <inheritdoc cref="TweenRunner.AliveCount"/>
    public static int AliveCount => Runner.AliveCount;

    /// <inheritdoc cref="TweenRunner.PlayingCount"/>
    public static int PlayingCount => Runner.PlayingCount;

    private static TweenRunner Runner => EngineHost.RequireCurrent().Tweens;

    /// <inheritdoc cref="TweenRunner.KillAll"/>
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <inheritdoc cref="TweenRunner.KillTarget"/>
    public static int KillTarget(object target, bool complete = false) => Runner.KillTarget(target, complete);

    /// <inheritdoc cref="TweenRunner.OfTarget"/>
    public static List<Tween> OfTarget(object target, List<Tween> into) => Runner.OfTarget(target, into);
}
