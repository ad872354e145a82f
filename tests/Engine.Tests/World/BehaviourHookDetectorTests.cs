/*
 * Asks BehaviourHookDetector.For about small nested behaviour types and compares the resulting
 * flags as text. The types are passed as Type values and are not instantiated, so their empty hook
 * bodies do not run; what matters is how each method is declared. Together they cover overriding,
 * inheriting, hiding and overloading a hook.
 */
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.World;

/// <summary>Which recurring hooks a behaviour type runs: its own overrides and its bases', never a method that only hides one.</summary>
public sealed class BehaviourHookDetectorTests
{
    [Theory]
    [InlineData(typeof(Idle), "None")]
    [InlineData(typeof(Ticking), "Frame, LateFrame")]
    [InlineData(typeof(InheritsTicking), "Frame, LateFrame")]
    [InlineData(typeof(PausesOverTicking), "Frame, LateFrame, AppPause")]
    [InlineData(typeof(Focuses), "AppFocus")]
    [InlineData(typeof(HidesTheHook), "None")]
    [InlineData(typeof(OverloadsTheHook), "None")]
    [InlineData(typeof(HidesOverTicking), "Frame, LateFrame")]
    [InlineData(typeof(GenericOverTicking<int>), "Frame, LateFrame")]
    [InlineData(typeof(OverridesTheHider), "None")]
    public void A_type_runs_the_hooks_it_or_a_base_overrides(Type type, string hooks)
    {
        Assert.Equal(hooks, BehaviourHookDetector.For(type).ToString());
    }

    private sealed class Idle : Behaviour
    {
    }

    private class Ticking : Behaviour
    {
        protected override void OnFrame()
        {
        }

        protected override void OnLateFrame()
        {
        }
    }

    private class InheritsTicking : Ticking
    {
    }

    /// <summary>
    /// Adds its own hook to two overridden two levels up, so the answer has to gather the whole
    /// chain of bases.
    /// </summary>
    private sealed class PausesOverTicking : InheritsTicking
    {
        protected override void OnAppPause(bool paused)
        {
        }
    }

    private sealed class Focuses : Behaviour
    {
        protected override void OnAppFocus(bool focused)
        {
        }
    }

    private class HidesTheHook : Behaviour
    {
        /// <summary>
        /// The new modifier starts a separate virtual method, so a call made through Behaviour does
        /// not arrive here.
        /// </summary>
        protected new virtual void OnFrame()
        {
        }
    }

    private sealed class OverridesTheHider : HidesTheHook
    {
        /// <summary>
        /// Although declared as an override, it replaces the hiding method of HidesTheHook and not
        /// the hook of Behaviour, so it does not count.
        /// </summary>
        protected override void OnFrame()
        {
        }
    }

    private class OverloadsTheHook : Behaviour
    {
        /// <summary>
        /// The extra parameter makes this a different method that merely shares the hook's name.
        /// </summary>
        protected void OnFrame(int frame)
        {
        }
    }

    // The engine's call still reaches the base's override.
    private class HidesOverTicking : Ticking
    {
        protected new void OnFrame()
        {
        }
    }

    /// <summary>
    /// Checked as a closed type, GenericOverTicking&lt;int&gt;, whose hooks come from its plain
    /// base.
    /// </summary>
    private sealed class GenericOverTicking<T> : Ticking
    {
    }
}
