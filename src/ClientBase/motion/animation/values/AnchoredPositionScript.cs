using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Moves a rect transform's anchored position (x and y from the anchors, z local).</summary>
[ScriptableAnimationScriptDescriptor("RectTransform/AnchoredPosition")]
public sealed class AnchoredPositionScript : Vector3Script
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<RectTransform>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new AnchoredPositionRuntime(this, data);

    private sealed class AnchoredPositionRuntime(AnchoredPositionScript script, ScriptInstanceData data) : Vector3Runtime(script, data)
    {
        // The typed binding only: the plain binding is the player's own transform by default, seldom the rectangle meant.
        private readonly RectTransform? _binding = (data as ScriptInstanceData<RectTransform>)?.MainBinding;

        public override Transform? Binding => _binding;

        public override Vector3 GetValue()
        {
            if (!EngineObject.Alive(_binding))
            {
                return Vector3.Zero;
            }
            var anchored = _binding.AnchoredPosition;
            return new Vector3(anchored.X, anchored.Y, _binding.LocalPosition.Z);
        }

        public override void SetValue(Vector3 value)
        {
            if (EngineObject.Alive(_binding))
            {
                _binding.AnchoredPosition = new Vector2(value.X, value.Y);
                var local = _binding.LocalPosition;
                _binding.LocalPosition = local with { Z = value.Z };
            }
        }
    }
}
