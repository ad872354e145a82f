/*
 * Drives a timed pose of scale, turn and opacity through four states, kept in one state field and
 * one timer. ShowSpeech sets the text and starts the rise; Advance, run each frame, moves on to
 * HoldingUp, which lasts until Stop or StopWithTicket begins the way down, and at its end back to
 * Ready, where the animation root is inactive. State changes go through SetState, which also
 * zeroes the timer. Fraction turns the timer into progress, CalculateAnimFraction turns that into
 * how far up the bubble is, and Apply reads the curves there.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.MatchCore.Cards;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>
/// A card's speech bubble: it scales, turns and fades up, holds until stopped, and goes down again from wherever it
/// stood. A ticket lets a user stop only the speech it started.
/// </summary>
public class CardSpeechBubble : Behaviour
{
    public enum AnimationState
    {
        Ready = 0,
        AnimatingUp = 1,
        HoldingUp = 2,
        AnimatingDown = 3,
    }

    private CardSpeech? _data;
    private AnimationState _state;
    /// <summary>
    /// Seconds counted in the current state; Stop sets it ahead when it cuts a rise short.
    /// </summary>
    private float _timer;
    private uint _currentTicket;

    [field: Authored] public LocalizedWorldText? Text { get; set; }

    [field: Authored] public Transform? AnimationRoot { get; set; }

    [field: Authored] public SpriteRenderer? Background { get; set; }

    [field: Authored] public float UpTime { get; set; } = 0.25f;

    [field: Authored] public float DownTime { get; set; } = 0.2f;

    [field: Authored] public AnimationCurve ScaleUp { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>
    /// Read from 1 back to 0 on the way down, so a rising curve like the default shrinks the
    /// bubble.
    /// </summary>
    [field: Authored] public AnimationCurve ScaleDown { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    [field: Authored] public float MaxRotationDeg { get; set; }

    [field: Authored] public AnimationCurve RotationUp { get; set; } = AnimationCurve.Constant(0f, 1f, 0f);

    [field: Authored] public AnimationCurve RotationDown { get; set; } = AnimationCurve.Constant(0f, 1f, 0f);

    [field: Authored] public AnimationCurve AlphaUp { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [field: Authored] public AnimationCurve AlphaDown { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The frame clock the bubble runs by.</summary>
    [field: Authored] public EngineTime? Clock { get; set; }

    public AnimationState State => _state;

    /// <summary>
    /// Null before the first speech; the last speech stays here after it has ended.
    /// </summary>
    public CardSpeech? Data => _data;

    public bool IsRunning => _state != AnimationState.Ready;

    /// <summary>
    /// The state field already starts as Ready, so only a forced change reaches the line that
    /// deactivates the root.
    /// </summary>
    protected override void OnCreated() => SetState(AnimationState.Ready, force: true);

    /// <summary>Shows the speech from the start; the answer is the ticket that may stop it.</summary>
    public uint ShowSpeech(CardSpeech data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        if (Text is { } text)
        {
            text.SetLocalizationReference(new LocalizedKey(data.Text), []);
        }

        // Forced, so a speech shown during another one's rise starts again from zero.
        SetState(AnimationState.AnimatingUp, force: true);
        // Each new speech makes the earlier tickets stale, so their holders can't stop it.
        _currentTicket++;
        return _currentTicket;
    }

    /// <summary>Stops the speech when the ticket is the latest one; false and nothing happens otherwise.</summary>
    public bool StopWithTicket(uint ticket, bool immediate)
    {
        if (ticket != _currentTicket)
        {
            return false;
        }

        Stop(immediate);
        return true;
    }

    public void Stop(bool immediate)
    {
        if (immediate)
        {
            SetState(AnimationState.Ready, force: true);
            return;
        }

        // Ready and AnimatingDown have no case: a second soft stop doesn't restart the way down.
        switch (_state)
        {
            case AnimationState.HoldingUp:
                SetState(AnimationState.AnimatingDown, force: false);
                break;
            case AnimationState.AnimatingUp:
                // Must be read before SetState zeroes the timer.
                float elapsed = UpTime > 0f ? Math.Clamp(_timer / UpTime, 0f, 1f) : 1f;
                SetState(AnimationState.AnimatingDown, force: false);
                // Enters the way down at the height reached: 0.1 s into a 0.25 s rise is 0.4 up,
                // so a 0.2 s descent starts at 0.12 s, which is 0.6 done and again 0.4 up.
                _timer = DownTime * (1f - elapsed);
                // Replaces the fully-up pose SetState has just applied for the start of a descent.
                Apply(CalculateAnimFraction(Fraction()));
                break;
        }
    }

    public void SetSortOrder(int sortOrder)
    {
        if (Background is { } background)
        {
            background.SortingOrder = sortOrder;
        }

        if (Text is { } text)
        {
            text.TextComponent.SortingOrder = sortOrder + 1;
        }
    }

    /// <summary>
    /// Maps progress within the state to height, 0 for down and 1 for up.
    /// </summary>
    public float CalculateAnimFraction(float t) => _state switch
    {
        AnimationState.AnimatingDown => 1f - t,
        AnimationState.HoldingUp => 1f,
        AnimationState.AnimatingUp => t,
        _ => 0f,
    };

    /// <summary>
    /// Without a clock the step is zero and the timer stands still.
    /// </summary>
    protected override void OnFrame() => Advance(Clock?.DeltaTime ?? 0f);

    /// <summary>One frame of the bubble: the pose for the time in the state, then the clock and the state's end.</summary>
    public void Advance(float deltaTime)
    {
        // Posed before the time is added, so a state's last pose comes from the SetState below,
        // and time past its end is dropped.
        Apply(CalculateAnimFraction(Fraction()));
        _timer += deltaTime;
        if (_state == AnimationState.AnimatingUp && _timer >= UpTime)
        {
            SetState(AnimationState.HoldingUp, force: false);
        }
        else if (_state == AnimationState.AnimatingDown && _timer >= DownTime)
        {
            SetState(AnimationState.Ready, force: false);
        }
    }

    /// <summary>
    /// A duration of zero or less counts as finished, which also avoids dividing by zero.
    /// </summary>
    private float Fraction() => _state switch
    {
        AnimationState.AnimatingUp => UpTime > 0f ? Math.Clamp(_timer / UpTime, 0f, 1f) : 1f,
        AnimationState.AnimatingDown => DownTime > 0f ? Math.Clamp(_timer / DownTime, 0f, 1f) : 1f,
        _ => 0f,
    };

    private void Apply(float fraction)
    {
        // HoldingUp reads the up curves at 1, so they set the resting pose.
        bool down = _state == AnimationState.AnimatingDown;
        float scale = (down ? ScaleDown : ScaleUp).Evaluate(fraction);
        float rotation = MaxRotationDeg * (down ? RotationDown : RotationUp).Evaluate(fraction);
        float alpha = (down ? AlphaDown : AlphaUp).Evaluate(fraction);
        if (AnimationRoot is { } root)
        {
            root.LocalScale = new Vector3(scale);
            root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
        }

        if (Background is { } background)
        {
            background.Color = background.Color with { A = alpha };
        }

        if (Text is { } text)
        {
            text.TextComponent.Color = text.TextComponent.Color with { A = alpha };
        }
    }

    private void SetState(AnimationState state, bool force)
    {
        if (state == _state && !force)
        {
            return;
        }

        _state = state;
        _timer = 0f;
        if (AnimationRoot is { } root)
        {
            root.SceneObject.SetActive(state != AnimationState.Ready);
        }

        // Ready keeps the last pose, as its root has just been deactivated.
        if (state != AnimationState.Ready)
        {
            Apply(CalculateAnimFraction(0f));
        }
    }
}
