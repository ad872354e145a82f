/*
 * Adds a signpost, particles and a minimum wait to the state machine it inherits. NextState and
 * the two fade-out properties decide when a state may end, while OnEnterState starts the directors
 * for the state just entered. The signpost runs beside the machine on its own delay, and the two
 * meet again in AnimatingIntoSynchronousLoad, which holds until the signpost has slid in.
 */
using Kestrune.Engine.Particles;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// The second runner screen: no fade-out shortcuts, so its hide finishes only after both handshake signals, and no
/// earlier than 0.75 s after it reached the wait for the fade-out. A signpost slides in 0.4 s into the fade-in.
/// </summary>
public sealed class RunnerLoadingScreenV2 : MenuFreezeLoadingScreen
{
    public const float SignpostingDelay = 0.4f;
    public const float MinimumWaitBeforeFadeOut = 0.75f;

    private readonly List<ParticleSystem> _particles = [];
    /// <summary>
    /// ScreenDirectors.IsDone is also true for a director that never played; this flag keeps
    /// FadeOutDone false until the fade-out has really been started.
    /// </summary>
    private bool _fadeOutDirectorTriggered;

    [field: Authored]
    public TimelineDirector? SignpostingIn { get; set; }

    [field: Authored]
    public TimelineDirector? SignpostingOut { get; set; }

    [field: Authored]
    public SceneObject? Signposting { get; set; }

    [field: Authored]
    public ParticleSystem?[] ParticleRoots { get; set; } = [];

    /// <summary>
    /// Setup resets CurrentState without running an enter action, so a SetState to that same value
    /// must still run it.
    /// </summary>
    protected override bool RepeatsSameStateChanges => true;

    /// <summary>Completes at once without particle roots, otherwise once no root (with its children) has a particle left.</summary>
    public async Task WaitForParticlesToStop(CancellationToken token)
    {
        // The roots are told to stop only on entering WaitingToStartFadeOut, so a call made
        // earlier may wait until after that.
        while (AnyParticlesAlive())
        {
            await Frames.Next(cancellationToken: token);
        }
    }

    protected override void OnCreated() => Signposting?.SetActive(false);

    protected override void Setup()
    {
        base.Setup();
        _fadeOutDirectorTriggered = false;
    }

    /// <summary>
    /// The clock restarts on entering the state: a signal 0.2 seconds in is held until 0.75 has
    /// passed, one after 3 seconds takes effect on the next frame.
    /// </summary>
    protected override bool MayStartFadeOut => TimeInState > MinimumWaitBeforeFadeOut;

    protected override bool FadeOutDone => _fadeOutDirectorTriggered && ScreenDirectors.IsDone(FadeOutDirector);

    /// <summary>
    /// The active check comes first because an unplayed SignpostingIn counts as done, which would
    /// end the state before the signpost appeared. Leaving this state therefore requires a
    /// Signposting object.
    /// </summary>
    protected override State? NextState() => CurrentState switch
    {
        State.AnimatingIntoSynchronousLoad => Signposting is { ActiveSelf: true } && ScreenDirectors.IsDone(SignpostingIn)
            ? State.WaitingForSynchronousLoad
            : null,
        _ => base.NextState(),
    };

    protected override void OnEnterState(State state)
    {
        base.OnEnterState(state);
        switch (state)
        {
            case State.AnimatingFadeIn:
                // Not awaited, so the delay runs on even if the state changes meanwhile.
                ShowSignpostingLater().Forget();
                break;
            case State.WaitingToStartSynchronousLoad:
                ScreenDirectors.Play(WaitingToFreezeDirector);
                break;
            case State.WaitingToStartFadeOut:
                ScreenDirectors.Play(WaitingForMenuDirector);
                foreach (var root in ParticleRoots)
                {
                    root?.Stop(withChildren: true);
                }

                break;
            case State.AnimatingFadeOut:
                ScreenDirectors.Play(SignpostingOut);
                _fadeOutDirectorTriggered = true;
                ScreenDirectors.Play(FadeOutDirector);
                break;
        }
    }

    private async Task ShowSignpostingLater()
    {
        try
        {
            await Frames.Delay(SignpostingDelay, cancellationToken: DestroyToken);
        }
        catch (OperationCanceledException)
        {
            // The screen was destroyed during the delay, so its objects are left alone.
            return;
        }

        // Activation and play happen in one step, so NextState cannot see an active signpost whose
        // director has not been started.
        Signposting?.SetActive(true);
        ScreenDirectors.Play(SignpostingIn);
    }

    private bool AnyParticlesAlive()
    {
        foreach (var root in ParticleRoots)
        {
            if (root is null)
            {
                continue;
            }

            // Inactive children are left out and cannot hold up the wait.
            root.GetComponentsInChildren(_particles, includeInactive: false);
            foreach (var system in _particles)
            {
                if (system.ParticleCount > 0)
                {
                    // The shared list is emptied on both ways out, so it keeps no hold on particle
                    // systems between checks.
                    _particles.Clear();
                    return true;
                }
            }
        }

        _particles.Clear();
        return false;
    }
}
