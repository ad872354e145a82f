/*
 * Runs one scenario over nine kinds of game state to show that each is held by the engine host
 * that was current when it was set. A name from States goes through Of, which turns it into an
 * action that sets the state and a check that reads it. The theory makes two hosts, sets the state
 * under the first, then looks from the second and again from the first. The static members answer
 * for the entered host, so every set and check has to run inside an Enter scope.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Boot.Flows.MainMenu;
using Kestrune.Client.Boot.Presentation.CharacterArt;
using Kestrune.Client.Menus.RateTheGame;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.Presentation.Source.Rendering;
using Kestrune.Client.Presentation.Source.Rendering.SpeedBlur;
using Kestrune.Client.Presentation.Source.Rendering.SpeedBlurWithStreaksAndStreaks;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Core;

/// <summary>The game's once-only state is kept per engine host: what one game sets, a game beside it does not see.</summary>
public sealed class PerHostStateTests
{
    public static TheoryData<string> States =>
    [
        "shader variables", "speed blur", "speed blur with streaks", "camera blend overrider", "store review prompt",
        "onboarding gacha pack", "friendly exception handling", "audio log views", "glass effect switch",
    ];

    [Theory]
    [MemberData(nameof(States))]
    public void What_one_host_sets_a_second_host_does_not_see_and_the_first_keeps(string state)
    {
        var (set, isSet) = Of(state);
        using var first = Quiet(new EngineHost(new NullDisplay()));
        using var second = Quiet(new EngineHost(new NullDisplay()));

        using (first.Enter())
        {
            set();
            Assert.True(isSet(), "not set under the host that set it");
        }
        using (second.Enter())
        {
            Assert.False(isSet(), "seen under a second host");
        }
        // Going back to the first host catches state that entering another host clears or
        // replaces, which the two checks before would miss.
        using (first.Enter())
        {
            Assert.True(isSet(), "lost under the host that set it");
        }
    }

    /// <summary>
    /// The check has to be false on a fresh host, so friendly exception handling, which is on by
    /// default, is set to false and read negated. The last arm takes the glass effect switch and
    /// also any unknown name, so a new entry in States needs an arm of its own, or it would test
    /// the glass effect again.
    /// </summary>
    private static (Action Set, Func<bool> IsSet) Of(string state) => state switch
    {
        "shader variables" => (() => new SceneObject("Art").AddComponent<GlobalShaderVariables>(), () => GlobalShaderVariables.Instance is not null),
        "speed blur" => (() => new SpeedBlurRendererFeature().Create(), () => SpeedBlurRendererFeature.Instance is not null),
        "speed blur with streaks" => (() => new SpeedBlurRendererFeatureWithStreaks().Create(), () => SpeedBlurRendererFeatureWithStreaks.Instance is not null),
        "camera blend overrider" => (() => new SceneObject("Blends").AddComponent<CameraBlendOverrider>(), () => CameraBlendOverrider.Instance is not null),
        "store review prompt" => (() => StoreReviewApp.Review = new StorePrompt(), () => StoreReviewApp.Review is StorePrompt),
        "onboarding gacha pack" => (() => EnterMainMenuFlow.IsOnboardingGachaPackInAppliedReward = true, () => EnterMainMenuFlow.IsOnboardingGachaPackInAppliedReward),
        "friendly exception handling" => (() => ExceptionHandlerWindow.UseFriendlyExceptionHandling = false, () => !ExceptionHandlerWindow.UseFriendlyExceptionHandling),
        "audio log views" => (() => LogSession.OnLogEntriesUpdated = static () => { }, () => LogSession.OnLogEntriesUpdated is not null),
        _ => (() => new SceneObject("Glass").AddComponent<EnableGlassPostEffectRenderFeature>(), () => EnableGlassPostEffectRenderFeature.AnyActive),
    };

    private static EngineHost Quiet(EngineHost host)
    {
        host.Log.WriteToConsole = false;
        return host;
    }

    private sealed class StorePrompt : IInAppReview
    {
        public bool IsAvailable => true;

        public Task<int> RequestReviewFlowAsync(CancellationToken cancellationToken) => Task.FromResult(0);

        public Task<int> LaunchReviewFlowAsync(CancellationToken cancellationToken) => Task.FromResult(0);
    }
}
