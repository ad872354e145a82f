/*
 * Drives eyelids from frame to frame, either with the values in leftEyeValue and rightEyeValue or,
 * when selfUpdate is on, with random blinks along blinkCurve. OnEnabled does the setup once and
 * destroys the component if the renderer or material is missing; until it succeeds OnFrame does
 * nothing. OnFrame then passes a closure value, 0 for open and 1 for closed, to ApplyEyelid for
 * each side and to ApplyBone, which write only to the outputs that are switched on.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Presentation.CharacterArt;

/// <summary>
/// Closes and opens a character's eyelids at random intervals, through the eyelid material properties, the eyelid
/// blend shapes and an optional eyelid bone; or holds the left and right closure values it is given.
/// </summary>
public sealed class BlinkAnimator : Behaviour
{
    public static readonly int LeftEyeValueID = Shader.PropertyToId("_Eyelid_Left_Close");
    public static readonly int RightEyeValueID = Shader.PropertyToId("_Eyelid_Right_Close");

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// By default the lid is open at the start, closed halfway through and open again at the end.
    /// </summary>
    [Authored] public AnimationCurve blinkCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    [Authored] public float AnimationDuration = 0.2f;
    [Authored] public float AnimationDurationJitter = 0.1f;
    [Authored] public float AnimationSpacing = 3f;
    [Authored] public float AnimationSpacingJitter = 0.5f;
    [Authored] public float leftEyeValue;
    [Authored] public float rightEyeValue;
    [Authored] public bool selfUpdate = true;
    [Authored] public bool useBlendShapes;
    [Authored] public bool useMaterial = true;
    [Authored] public bool useBlinkBone;
    [Authored] public Renderer? renderer;
    [Authored] public int materialIndex;
    [Authored] public SkinnedMeshRenderer? OverwriteEyeLidsMeshRenderer;
    [Authored] public EyeBlendShapeIndices[] EyeBlendShapes = [];
    [Authored] public Transform? blinkBone;
    [Authored] public Vector3 blinkBoneOffset;
#pragma warning restore IDE1006

    private Material?[] _materials = [];
    private double _nextBlinkTime;
    private float _blinkLength;
    private Vector3 _boneRestPosition;
    private float _blendStep;
    private bool _initialized;

    /// <summary>The in-between eyelid shapes of one step from open to closed, left and right.</summary>
    [Authored]
    public sealed class EyeBlendShapeIndices
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public int leftBlendShapeIndex;
        public int rightBlendShapeIndex;
#pragma warning restore IDE1006
    }

    protected override void OnEnabled()
    {
        // Setup runs once. Doing it again on re-enabling could take a bone position from the
        // middle of a blink as the rest position.
        if (_initialized)
        {
            return;
        }
        var log = Host.Log;
        renderer ??= GetComponent<Renderer>();
        if (renderer is null)
        {
            log.Write(LogKind.Error, "Renderer is null");
            Destroy(this);
            return;
        }
        _materials = renderer.Materials;
        // Checked even when useMaterial is off, and only here: ApplyEyelid indexes the array
        // unchecked, so a later change of materialIndex must stay in range.
        if (materialIndex < 0 || materialIndex >= _materials.Length)
        {
            log.Write(LogKind.Error, $"There is no material with index {materialIndex}");
            Destroy(this);
            return;
        }
        if (blinkBone is not null)
        {
            _boneRestPosition = blinkBone.LocalPosition;
        }
        // The closure between neighbouring shapes: 4 shapes give 0.25. With no shapes it is 0,
        // which avoids dividing by zero.
        _blendStep = EyeBlendShapes.Length > 0 ? 1f / EyeBlendShapes.Length : 0f;
        _initialized = true;
    }

    protected override void OnFrame()
    {
        if (!_initialized)
        {
            return;
        }
        if (!selfUpdate)
        {
            ApplyEyelid(left: true, leftEyeValue);
            ApplyEyelid(left: false, rightEyeValue);
            // One bone serves both eyes, so it follows the one that is more closed.
            ApplyBone(MathF.Max(leftEyeValue, rightEyeValue));
            return;
        }
        var host = Host;
        double now = host.Time.Time;
        // This covers the pause as well as the blink. During the pause the phase is clamped to 0,
        // so the curve's start value is written each frame. Both times begin at 0, so the first
        // frame goes to the else branch and only schedules.
        if (now < _nextBlinkTime + _blinkLength)
        {
            float phase = _blinkLength > 0f ? Math.Clamp((float)((now - _nextBlinkTime) / _blinkLength), 0f, 1f) : 1f;
            float value = blinkCurve.Evaluate(phase);
            ApplyEyelid(left: true, value);
            ApplyEyelid(left: false, value);
            ApplyBone(value);
        }
        else
        {
            var random = host.PresentationRandom;
            // Counted from the end of the last blink. With the defaults, at time 10 the next blink
            // starts between 12.5 and 13.5 and lasts 0.1 to 0.3. Nothing is written in this frame,
            // so the lids keep their last value until the next one.
            _nextBlinkTime = now + AnimationSpacing + random.Range(-AnimationSpacingJitter, AnimationSpacingJitter);
            _blinkLength = AnimationDuration + random.Range(-AnimationDurationJitter, AnimationDurationJitter);
        }
    }

    protected override void OnDestroyed()
    {
        // Also reached when the index check has failed, as the materials were already fetched by
        // then.
        foreach (var material in _materials)
        {
            if (material is not null)
            {
                Destroy(material);
            }
        }
        _materials = [];
    }

    /// <summary>Entry i peaks at 100 when the value is (i + 1) / N; its neighbours cross-fade.</summary>
    private void ApplyEyelid(bool left, float value)
    {
        if (useBlendShapes && OverwriteEyeLidsMeshRenderer is { } mesh)
        {
            int count = EyeBlendShapes.Length;
            for (int i = 0; i < count; i++)
            {
                float distance = MathF.Abs((_blendStep * (i + 1)) - value);
                // With 4 shapes and a value of 0.6, the shape at 0.5 gets (0.25 - 0.1) * 4 * 100 =
                // 60, the one at 0.75 gets 40 and the others 0. At value 0 all weights are 0.
                float weight = distance >= _blendStep ? 0f : (_blendStep - distance) * count * 100f;
                var entry = EyeBlendShapes[i];
                mesh.SetBlendShapeWeight(left ? entry.leftBlendShapeIndex : entry.rightBlendShapeIndex, weight);
            }
        }
        if (useMaterial && _materials[materialIndex] is { } material)
        {
            material.SetFloat(left ? LeftEyeValueID : RightEyeValueID, value);
        }
    }

    private void ApplyBone(float value)
    {
        if (useBlinkBone && blinkBone is { } bone)
        {
            // Set from the rest position, not the current one, so the offset does not build up
            // over frames. The offset is turned by the bone's own rotation first.
            bone.LocalPosition = _boneRestPosition + (Vector3.Transform(blinkBoneOffset, bone.LocalRotation) * value);
        }
    }
}
