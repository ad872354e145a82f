using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Dialogue.Extras;

public sealed partial class FocusSpot
{
    /// <summary>One window of the spot: centre and size in the spot's local space, corner shape, edge softness, darkness.</summary>
    public struct State
    {
        public Vector2 Pos;
        public Vector2 Size;
        public float Squircleness;
        public float Penumbra;
        public float Alpha;

        /// <summary>Sets this state to the blend of two states at the curve's value for <paramref name="t"/>, clamped to [0, 1].</summary>
        public void Blend(in State from, in State to, AnimationCurve curve, float t)
        {
            ArgumentNullException.ThrowIfNull(curve);
            float k = Math.Clamp(curve.Evaluate(t), 0f, 1f);
            Pos = from.Pos + (to.Pos - from.Pos) * k;
            Size = from.Size + (to.Size - from.Size) * k;
            Squircleness = from.Squircleness + (to.Squircleness - from.Squircleness) * k;
            Penumbra = from.Penumbra + (to.Penumbra - from.Penumbra) * k;
            Alpha = from.Alpha + (to.Alpha - from.Alpha) * k;
        }
    }
}
