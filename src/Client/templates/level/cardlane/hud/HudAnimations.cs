using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.Animation.Values;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Templates.Level.Cardlane.Hud;

/// <summary>The match HUD's small animations, made in code: a number that pops, a panel that grows in, an overlay that fades out.</summary>
public static class HudAnimations
{
    /// <summary>Scales the object up to <paramref name="peak"/> and back to its size over <paramref name="seconds"/>, once a run.</summary>
    public static ScriptableAnimationPlayer Pop(SceneObject target, string name, float peak = 1.35f, float seconds = 0.3f) =>
        Player(target, name, new UniformScaleScript
        {
            StartStateMode = StartState.UseFixedStartvalue,
            RandomStartValue = 1f,
            TargetValue = peak,
            Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0f)),
            DurationSeconds = seconds,
            LoopCount = 1,
        });

    /// <summary>
    /// Grows the object from <paramref name="from"/> of its size to its size over <paramref name="seconds"/>, once a run,
    /// and leaves it at its size, whatever it was before.
    /// </summary>
    public static ScriptableAnimationPlayer Grow(SceneObject target, string name, float from = 0f, float seconds = 0.25f) =>
        Player(target, name, new UniformScaleScript
        {
            StartStateMode = StartState.UseFixedStartvalue,
            RandomStartValue = from,
            TargetValue = 1f,
            Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
            DurationSeconds = seconds,
            LoopCount = 1,
            // Grown, it stays at its size: an object that waits hidden (a loot goodie) would otherwise shrink back.
            StateAtEnd = StateAtEndType.EndState,
        });

    /// <summary>Shrinks the object from its size to nothing over <paramref name="seconds"/>, and leaves it so.</summary>
    public static ScriptableAnimationPlayer Shrink(SceneObject target, string name, float seconds = 0.25f) =>
        Player(target, name, new UniformScaleScript
        {
            StartStateMode = StartState.UseFixedStartvalue,
            RandomStartValue = 1f,
            TargetValue = 0f,
            Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
            DurationSeconds = seconds,
            LoopCount = 1,
            StateAtEnd = StateAtEndType.EndState,
        });

    /// <summary>Pops the object as <see cref="Pop"/> does and, as it starts, shows <paramref name="revealed"/> for good.</summary>
    public static ScriptableAnimationPlayer PopRevealing(SceneObject target, SceneObject revealed, string name, float peak = 1.35f, float seconds = 0.3f)
    {
        var player = Pop(target, name, peak, seconds);
        // The pop ends at the object's size however the other animations on it left it.
        player.Program!.Parts[0]!.StateAtEnd = StateAtEndType.EndState;
        player.Program.Parts.Add(new SceneObjectActiveScript { TargetValue = true, StartValue = true, DurationSeconds = seconds, StateAtEnd = StateAtEndType.EndState });
        player.OnBeforeSerialize();
        player.Instances![1] = new ScriptableAnimationPlayer.ScriptInstanceData<SceneObject> { Binding = revealed.Transform, MainBinding = revealed };
        return player;
    }

    /// <summary>
    /// Leaves <paramref name="target"/> as it is for <paramref name="delay"/> seconds, then shrinks it to nothing over
    /// <paramref name="seconds"/> and switches it off, back at its size for the next time it is shown. The player sits
    /// on <paramref name="host"/>, so it runs whether the target is on or off when it starts.
    /// </summary>
    public static ScriptableAnimationPlayer ShrinkAwayAfter(SceneObject host, SceneObject target, string name, float delay, float seconds = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var player = Player(host, name, new UniformScaleScript
        {
            StartStateMode = StartState.UseFixedStartvalue,
            RandomStartValue = 1f,
            TargetValue = 0f,
            Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
            FixedDelay = delay,
            DurationSeconds = seconds,
            LoopCount = 1,
        });
        // The switch flips at half its length: just before the shrink ends, while the number is all but gone.
        player.Program!.Parts.Add(new SceneObjectActiveScript
        {
            StartStateMode = StartState.UseFixedStartvalue,
            StartValue = true,
            TargetValue = false,
            FixedDelay = delay,
            DurationSeconds = seconds * 1.6f,
            StateAtEnd = StateAtEndType.EndState,
        });
        player.OnBeforeSerialize();
        player.Instances![0] = new ScriptableAnimationPlayer.ScriptInstanceData<Transform> { Binding = target.Transform, MainBinding = target.Transform };
        player.Instances[1] = new ScriptableAnimationPlayer.ScriptInstanceData<SceneObject> { Binding = target.Transform, MainBinding = target };
        return player;
    }

    /// <summary>Takes the object's canvas group from <paramref name="from"/> down to clear over <paramref name="seconds"/>.</summary>
    public static ScriptableAnimationPlayer FadeOut(SceneObject target, string name, float from = 1f, float seconds = 0.4f) =>
        Player(target, name, new CanvasAlphaScript
        {
            StartStateMode = StartState.UseFixedStartvalue,
            RandomStartValue = from,
            TargetValue = 0f,
            DurationSeconds = seconds,
            LoopCount = 1,
        });

    /// <summary>Moves the rectangle from where it stands to <paramref name="anchored"/> over <paramref name="seconds"/>, and leaves it there.</summary>
    public static ScriptableAnimationPlayer Slide(RectTransform target, string name, System.Numerics.Vector2 anchored, float seconds = 0.3f)
    {
        var player = Player(target.SceneObject, name, new AnchoredPositionScript
        {
            StartStateMode = StartState.UseCapturedState,
            TargetValue = new System.Numerics.Vector3(anchored, 0f),
            DurationSeconds = seconds,
            LoopCount = 1,
            StateAtEnd = StateAtEndType.EndState,
        });
        player.Instances![0] = new ScriptableAnimationPlayer.ScriptInstanceData<RectTransform> { Binding = target, MainBinding = target };
        return player;
    }

    private static ScriptableAnimationPlayer Player(SceneObject target, string name, ScriptableAnimationScript script)
    {
        var program = new ScriptableAnimationProgram { Name = name, Cycles = 1 };
        program.Parts.Add(script);
        var player = target.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        return player;
    }
}
