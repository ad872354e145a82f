/*
 * Runs one goodie through a small state machine driven by OnFrame. Setup and SetupAnims prepare
 * it, PlayAnimIn and PlayAnimOut each store a delay and switch to a waiting state, and OnFrame
 * does the counting, starts the players and moves on to Showing or Finished. An item with a
 * destination leaves by moving its own transform in PlayingOut, one without by playing
 * animOutPlayer. Instances are pooled, so Clear and Setup must wipe what the last use left behind.
 */
using System.Numerics;
using Kestrune.Client.Audio;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>One goodie of the pack-opening summary: it appears after its delay, idles, and leaves after its own delay, a card flying to its endpoint.</summary>
public sealed class PackOpeningSummaryItem : Behaviour, IServiceUser
{
    // Per-frame steps of the flight towards the endpoint (not scaled by time).
    private const float FlightStepX = 7f;
    private const float FlightStepYZ = 2f;
    /// <summary>
    /// MoveTowards lands exactly on the target, so this only has to absorb rounding.
    /// </summary>
    private const float ArrivedDistance = 0.01f;
    /// <summary>
    /// Multiplied by the frame's unscaled seconds to give the blend fraction of the turn, so unlike
    /// the flight steps it does depend on time.
    /// </summary>
    private const float TurnRate = 3f;

    /// <summary>
    /// ReadyToStart and Showing last until a Play call; OnFrame moves the waiting and playing
    /// states forward by itself.
    /// </summary>
    public enum State
    {
        ReadyToStart = 0,
        WaitingToPlayAnimIn = 1,
        PlayingAnimIn = 2,
        Showing = 3,
        WaitingToPlayAnimOut = 4,
        PlayingAnimOut = 5,
        Finished = 6,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GoodieBag? goodieBag;
    [Authored] public RandomOscillatorTarget? idleAnimTarget;
    [Authored] public ScriptableAnimationPlayer? animInPlayer;
    [Authored] public ScriptableAnimationPlayer? animOutPlayer;
    [Authored] public ScriptableAnimationPlayer? animOutPlayerFade;
    [Authored] public RectTransform? sequenceAnimRoot;
    [Authored] public Image? cardGlowImage;
    [Authored] public CanvasGroup? goodieCanvasGroup;
#pragma warning restore IDE1006

    private AudioEventRef? _animInSfx;
    private ServiceRef<TavroAudioService>? _audioService;
    private State _state;
    /// <summary>
    /// Unscaled seconds since the last Play call; the waits before appearing and before leaving
    /// share it, so both calls reset it.
    /// </summary>
    private float _timer;
    private float _timeToStartAnim;
    private GoodieContent? _content;
    /// <summary>
    /// Decides how the item leaves. The PlayAnimOut overload without a destination does not touch
    /// it, so Clear has to remove the one from an earlier use.
    /// </summary>
    private TransactionEndpoint? _destination;

    public State CurrentState => _state;

    public GoodieContent? Content => _content;

    /// <summary>
    /// False once Clear has dropped the content, so card checks must be made before that.
    /// </summary>
    public bool IsCard => _content is { } content && content.ContentType == GoodieContentType.Card;

    public bool IsFinished => _state == State.Finished;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _audioService, throwOnMissing: false);
        goodieBag?.ProvideServicesUsing(sc);
    }

    public void Clear()
    {
        Transform.LocalScale = Vector3.One;
        goodieBag?.Clear();
        _state = State.ReadyToStart;
        _destination = null;
        _content = null;
    }

    public void Setup(GoodieContent content, IGoodieConfigCollection? config, IGoodieProceduralOptions? options, AudioEventRef? appearSound)
    {
        _animInSfx = appearSound;
        goodieBag?.Clear();
        goodieBag?.Setup(content, config, options);
        _content = content;
        _state = State.ReadyToStart;
        // Starts with the glow fully transparent and the goodie fully opaque, whatever alpha an
        // earlier use ended on.
        if (cardGlowImage is not null)
        {
            cardGlowImage.Color = new Color(1f, 1f, 1f, 0f);
        }
        if (goodieCanvasGroup is not null)
        {
            goodieCanvasGroup.Alpha = 1f;
        }
    }

    public void SetupAnims(RandomOscillatorConfig? idleConfig)
    {
        if (sequenceAnimRoot is not null)
        {
            sequenceAnimRoot.LocalPosition = Vector3.Zero;
            sequenceAnimRoot.LocalRotation = Quaternion.Identity;
            sequenceAnimRoot.LocalScale = Vector3.One;
        }
        animInPlayer?.ResetPlayer();
        animOutPlayer?.ResetPlayer();
        idleAnimTarget?.SetConfig(idleConfig);
    }

    /// <summary>
    /// Hides only the bag during the wait, while the item itself stays active to count in OnFrame.
    /// Even a delay of 0 starts the animation in the next OnFrame, not inside this call.
    /// </summary>
    public void PlayAnimIn(float delay)
    {
        _state = State.WaitingToPlayAnimIn;
        _timer = 0f;
        _timeToStartAnim = delay;
        goodieBag?.SceneObject.SetActive(false);
    }

    public void PlayAnimOut(TransactionEndpoint? destination, float delay)
    {
        _destination = destination;
        PlayAnimOut(delay);
    }

    /// <summary>
    /// Takes over from any state. If the item is still appearing, the state change also keeps
    /// OnFrame from blending the idle motion in afterwards.
    /// </summary>
    public void PlayAnimOut(float delay)
    {
        idleAnimTarget?.BlendOut();
        _state = State.WaitingToPlayAnimOut;
        _timer = 0f;
        _timeToStartAnim = delay;
    }

    protected override void OnFrame()
    {
        // Unscaled time keeps the delays running at normal speed when game time is slowed or
        // paused.
        float unscaled = Host.Time.UnscaledDeltaTime;
        switch (_state)
        {
            case State.WaitingToPlayAnimIn:
                _timer += unscaled;
                if (_timer >= _timeToStartAnim)
                {
                    goodieBag?.SceneObject.SetActive(true);
                    animInPlayer?.Run();
                    if (_animInSfx is not null)
                    {
                        _audioService?.Get()?.PostEvent(_animInSfx);
                    }
                    _state = State.PlayingAnimIn;
                }
                break;
            case State.PlayingAnimIn:
                // Without a player the item goes to Showing one frame after its bag appears.
                if (animInPlayer is null || !animInPlayer.IsPlaying)
                {
                    idleAnimTarget?.BlendIn();
                    _state = State.Showing;
                }
                break;
            case State.WaitingToPlayAnimOut:
                _timer += unscaled;
                // An item with a destination runs the fade player while PlayingOut moves it; the
                // others run the plain out player.
                if (_timer >= _timeToStartAnim)
                {
                    (_destination is not null ? animOutPlayerFade : animOutPlayer)?.Run();
                    _state = State.PlayingAnimOut;
                }
                break;
            case State.PlayingAnimOut:
                if (!PlayingOut(unscaled))
                {
                    _state = State.Finished;
                }
                break;
            case State.Finished:
                // Switched off one OnFrame after the state became Finished; the state stays, so
                // IsFinished still holds for the summary.
                SceneObject.SetActive(false);
                break;
        }
    }

    protected override void OnDestroyed()
    {
        animInPlayer?.Clear(destroying: true);
        animOutPlayer?.Clear(destroying: true);
    }

    /// <summary>
    /// Advances the exit by one frame and returns true while it is still going on.
    /// </summary>
    private bool PlayingOut(float unscaled)
    {
        // An endpoint destroyed in mid-flight also ends up here, so the item stops steering at it
        // and finishes as soon as animOutPlayer is not playing.
        if (_destination is null || !EngineObject.Alive(_destination))
        {
            return animOutPlayer is not null && animOutPlayer.IsPlaying;
        }
        // Read anew each frame, so the flight follows an endpoint that moves.
        var target = _destination.GetWorldPosition();
        var position = Transform.Position;
        // Each axis moves on its own, which bends the path: a target 20 away in X and 10 in Y is
        // reached in X after 3 frames and in Y after 5.
        var moved = new Vector3(
            MoveTowards(position.X, target.X, FlightStepX),
            MoveTowards(position.Y, target.Y, FlightStepYZ),
            MoveTowards(position.Z, target.Z, FlightStepYZ));
        Transform.Position = moved;
        // Points from the target back to the card, so the card's top turns away from where it is
        // going. It is zero on arrival, and the turn is then skipped.
        var away = moved - target;
        if (away.LengthSquared() > 0f)
        {
            var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
            // Here away keeps its length, so a distant card turns faster. At 1/60 s the fraction
            // is 0.05: with away at right angles to up, a length of 100 turns it about 79 degrees
            // and a length of 1 about 3.
            var turned = Vector3.Lerp(up, away, Math.Clamp(TurnRate * unscaled, 0f, 1f));
            // Opposite vectors can cancel out in the blend, and normalising a zero vector would
            // put NaN into the rotation.
            if (turned.LengthSquared() > 0f)
            {
                Transform.Rotation = FromTo(up, Vector3.Normalize(turned)) * Transform.Rotation;
            }
        }
        return Vector3.Distance(moved, target) >= ArrivedDistance;
    }

    /// <summary>
    /// The last step is cut short so that it never overshoots: from 0 to 10 by 7 gives 7, then 10.
    /// </summary>
    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>
    /// Expects unit vectors, since the dot product is used directly as the cosine. The clamp keeps
    /// a rounding error just above 1 from making Acos return NaN.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Parallel vectors give no usable axis: the same direction needs no turn, and the
            // opposite one gets a half turn about Z, which reverses a vector lying in the XY
            // plane.
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
