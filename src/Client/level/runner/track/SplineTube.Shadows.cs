using System.Numerics;
using Kestrune.Client.Level.Runner.Track.Culling;
using Kestrune.Client.Level.Runner.Track.Pieces;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// The tube's blob shadows: up to ten a frame, added by whoever runs on the wall, sorted by arc position at the end of
/// the frame, each render segment told which slice concerns it, and the array handed to the shaders; and the grass
/// parameters of the tube's materials.
/// </summary>
public partial class SplineTube
{
    public const int DropShadowCapacity = 10;
    public const string DropShadowsProperty = "_DropShadows";
    public const string ParallaxHeightProperty = "_ParallaxHeight";
    public const string ParallaxGrassMapScaleProperty = "_ParallaxGrassMapScale";

    /// <summary>How far past a render segment's ends a shadow still counts for it.</summary>
    public const float DropShadowMargin = 2f;

    private static readonly int s_dropShadowsId = Shader.PropertyToId(DropShadowsProperty);

    private readonly Vector4[] _dropShadows = new Vector4[DropShadowCapacity];
    private readonly float[] _dropShadowsArcPos = new float[DropShadowCapacity];
    private int _dropShadowNextIndex;
    private float _dropShadowCameraArcPos;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool _disableParallaxGrass;
#pragma warning restore IDE1006

    /// <summary>The shadows added this frame, in the order they stand now.</summary>
    public ReadOnlySpan<Vector4> ShadowsThisFrame => _dropShadows.AsSpan(0, _dropShadowNextIndex);

    public ReadOnlySpan<float> ShadowArcPositionsThisFrame => _dropShadowsArcPos.AsSpan(0, _dropShadowNextIndex);

    /// <summary>The tube's end of frame runs after the level's other late updates.</summary>
    public override int UpdateOrder => 10_000;

    /// <summary>Lays a blob shadow on the wall for this frame; a full frame gives up its farthest shadow for it.</summary>
    public virtual void AddDropShadow(float arcPosition, Vector3 position, float radius)
    {
        if (arcPosition < 0f || _renderSegments.Count == 0 || arcPosition < _dropShadowCameraArcPos)
        {
            return;
        }

        if (_dropShadowNextIndex == DropShadowCapacity)
        {
            SortByArc(DropShadowCapacity);
            _dropShadowNextIndex = DropShadowCapacity - 1;
        }

        _dropShadows[_dropShadowNextIndex] = new Vector4(position, 1f / radius);
        _dropShadowsArcPos[_dropShadowNextIndex] = arcPosition;
        _dropShadowNextIndex++;
    }

    public void SetDropShadowCameraPosition(float arcPosition) => _dropShadowCameraArcPos = arcPosition;

    /// <summary>Sorts this frame's shadows by arc position and writes each render segment's slice where it changed.</summary>
    public void SortDropShadows()
    {
        int count = _dropShadowNextIndex;
        SortByArc(count);
        var manager = _world?.EntityManager;
        int k = 0;
        foreach (var segment in _renderSegments)
        {
            float lo = segment.StartArcLength - DropShadowMargin;
            float hi = segment.EndArcLength + DropShadowMargin;
            while (k >= 1 && _dropShadowsArcPos[k - 1] >= lo)
            {
                k--;
            }

            int first = k;
            while (first < count && _dropShadowsArcPos[first] < lo)
            {
                first++;
            }

            int end = first;
            while (end < count && _dropShadowsArcPos[end] < hi)
            {
                end++;
            }

            k = end;
            var indices = first == end ? Vector4.Zero : new Vector4(first, end, 0f, 0f);
            if (indices != segment.LastDropShadowIndices)
            {
                segment.LastDropShadowIndices = indices;
                if (manager is not null)
                {
                    foreach (var entity in segment.RenderEntities)
                    {
                        if (manager.Exists(entity))
                        {
                            manager.SetComponentData(entity, new DropShadowIndices { Value = indices });
                        }
                    }
                }
            }
        }
    }

    /// <summary>Hands this frame's sorted shadows to the shaders and starts the next frame with none.</summary>
    public void Render()
    {
        SortDropShadows();
        Host?.Rendering.Globals.SetVectorArray(s_dropShadowsId, _dropShadows);
        _dropShadowNextIndex = 0;
    }

    /// <summary>Sets the grass height and tiling on every bending material of the tube that has them, both copies.</summary>
    public virtual void ChangeGrassHeight(float height, float tiling)
    {
        foreach (var info in _materialCache.GetInstancedMaterials())
        {
            if (!info.SupportsBendingShader)
            {
                continue;
            }

            SetGrass(info.Bending, height, tiling);
            SetGrass(info.NonBending, height, tiling);
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        RunnerDistanceCullSystem.UpdateCameraPosition(Host?.Rendering.MainCamera);
        Render();
    }

    private static void SetGrass(Material material, float height, float tiling)
    {
        if (material.HasProperty(ParallaxHeightProperty))
        {
            material.SetFloat(ParallaxHeightProperty, height);
        }

        if (material.HasProperty(ParallaxGrassMapScaleProperty))
        {
            material.SetFloat(ParallaxGrassMapScaleProperty, tiling);
        }
    }

    // Insertion sort in place: ten entries at most, and no allocation.
    private void SortByArc(int count)
    {
        for (int i = 1; i < count; i++)
        {
            float arc = _dropShadowsArcPos[i];
            var shadow = _dropShadows[i];
            int j = i - 1;
            while (j >= 0 && _dropShadowsArcPos[j] > arc)
            {
                _dropShadowsArcPos[j + 1] = _dropShadowsArcPos[j];
                _dropShadows[j + 1] = _dropShadows[j];
                j--;
            }

            _dropShadowsArcPos[j + 1] = arc;
            _dropShadows[j + 1] = shadow;
        }
    }
}
