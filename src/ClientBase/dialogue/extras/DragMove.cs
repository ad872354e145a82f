using System.Numerics;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// What the drag hands share: placed once on the first target, the travelling part glides, on game time, to the
/// second target when the clip says so, and goes back to the place the template gave it before the clip loops or
/// the instance is taken again. The glide is stepped by its extra, so a loop of moves makes no new tween each time.
/// </summary>
internal sealed class DragMove
{
    public const float MoveSeconds = 0.8f;

    private Transform? _root;
    private Vector3 _restPosition;
    private Vector3 _from;
    private Vector3 _to;
    private float _elapsed = -1f;
    private AnimationEventListener? _listening;
    private Action? _onMove;
    private Action? _onReset;

    /// <summary>Whether a glide runs.</summary>
    public bool IsMoving => _elapsed >= 0f;

    /// <summary>
    /// Puts <paramref name="hand"/> on the first target's point on <paramref name="canvas"/>, takes
    /// <paramref name="root"/> as the travelling part and listens to the clip's move and reset events.
    /// </summary>
    public void Start(Transform hand, Target first, Canvas? canvas, Transform? root, AnimationEventListener? listener, Action onMove, Action onReset)
    {
        hand.LocalPosition = first.GetPositionInCanvas(canvas);
        Bind(root);
        Listen(listener, onMove, onReset);
    }

    /// <summary>Takes <paramref name="root"/> as the travelling part; its first place is the one it returns to.</summary>
    public void Bind(Transform? root)
    {
        if (!ReferenceEquals(root, _root))
        {
            _root = root;
            _restPosition = root?.LocalPosition ?? Vector3.Zero;
        }

        Reset();
    }

    /// <summary>Starts the glide to the second target's point on the step's canvas, as it is now; needs two targets.</summary>
    public void PlayMove(RunningStep? step, IReadOnlyList<Target?> targets)
    {
        if (_root is null || targets.Count < 2 || targets[1] is not { } to || step?.Canvas is not { } canvas)
        {
            return;
        }

        _from = _root.Position;
        _to = canvas.Transform.TransformPoint(to.GetPositionInCanvas(canvas));
        _elapsed = 0f;
    }

    /// <summary>Moves the glide on by <paramref name="deltaTime"/> seconds of game time, easing in and out.</summary>
    public void Step(float deltaTime)
    {
        if (_elapsed < 0f || _root is null)
        {
            return;
        }

        _elapsed = MathF.Min(_elapsed + deltaTime, MoveSeconds);
        float eased = Kestrune.Engine.Motion.Easing.Evaluate(Ease.InOutExpo, _elapsed / MoveSeconds, 1.70158f, 0f);
        _root.Position = Vector3.Lerp(_from, _to, eased);
        if (_elapsed >= MoveSeconds)
        {
            _elapsed = -1f;
        }
    }

    /// <summary>Stops the glide and puts the travelling part back for the next move.</summary>
    public void Reset()
    {
        _elapsed = -1f;
        if (_root is not null)
        {
            _root.LocalPosition = _restPosition;
        }
    }

    /// <summary>Before the clip loops: puts the travelling part back, when there is a second target to glide to.</summary>
    public void ResetBeforeLoop(IReadOnlyList<Target?> targets)
    {
        if (targets.Count >= 2)
        {
            Reset();
        }
    }

    /// <summary>Plays the player's first clip, its default.</summary>
    public static void PlayDefaultClip(ClipPlayer? player)
    {
        if (player is { Clips.Count: > 0 })
        {
            player.Play(player.Clips[0].Name);
        }
    }

    /// <summary>Adds the two clip handlers to <paramref name="listener"/>, after taking away any added before.</summary>
    public void Listen(AnimationEventListener? listener, Action onMove, Action onReset)
    {
        Unlisten();
        if (listener is null)
        {
            return;
        }

        _onMove = onMove;
        _onReset = onReset;
        listener.PlayMoveAnimationCallback += onMove;
        listener.ResetBeforeLoopCallback += onReset;
        _listening = listener;
    }

    /// <summary>Takes away exactly the handlers <see cref="Listen"/> added.</summary>
    public void Unlisten()
    {
        if (_listening is null)
        {
            return;
        }

        _listening.PlayMoveAnimationCallback -= _onMove;
        _listening.ResetBeforeLoopCallback -= _onReset;
        _listening = null;
    }
}
