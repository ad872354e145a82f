using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.Animation.Values;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Placeholders.Level.Cardlane.Hud;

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

    /// <summary>Grows the object from <paramref name="from"/> of its size to its size over <paramref name="seconds"/>, once a run.</summary>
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
