using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>
/// Marks where a stretch of the tube begins and what fills it: a start piece, a weighted random run of middle pieces
/// drawn from its seed, and an end piece, all stretched alike to cover the stretch exactly.
/// </summary>
public sealed class SplineTubeOverridePoint : Component
{
    /// <summary>The run of pieces stops once the list holds more than this many.</summary>
    public const int MaxEntries = 999;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TubeMeshInfo? startTemplate;
    [Authored] public TubeMeshInfo? template;
    [Authored] public TubeMeshInfoWithWeight[] templates = [];
    [Authored] public TubeMeshInfo? endTemplate;
    [Authored] public uint seed;
    [Authored] public float _totalWeight;
#pragma warning restore IDE1006

    /// <summary>The stretch's pieces for an arc length, into <paramref name="output"/> (cleared first).</summary>
    public void GetTemplates(float arcLength, List<SelectedTubeMeshInfo> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        float a = startTemplate?.length ?? 0f;
        float b = endTemplate?.length ?? 0f;
        if (_totalWeight == 0f)
        {
            foreach (var candidate in templates)
            {
                _totalWeight += candidate.weight;
            }
        }

        if (startTemplate is { } start)
        {
            output.Add(new SelectedTubeMeshInfo(0f, 0f, start));
        }

        var random = new TubeRandom(seed);
        float space = arcLength - a - b;
        float fixedLength = a + b;
        float sum = 0f;
        if (output.Count <= MaxEntries)
        {
            while (PickRandomTemplate(ref random) is { template: { } pick })
            {
                if (fixedLength + sum > 0f && pick.length > space - sum + (pick.length * 0.5f))
                {
                    break;
                }

                output.Add(new SelectedTubeMeshInfo(0f, 0f, pick));
                sum += pick.length;
                if (output.Count > MaxEntries)
                {
                    break;
                }
            }
        }

        if (endTemplate is { } end)
        {
            output.Add(new SelectedTubeMeshInfo(0f, 0f, end));
        }

        float scale = arcLength / (a + sum + b);
        float offset = 0f;
        for (int i = 0; i < output.Count; i++)
        {
            float length = scale * output[i].Template.length;
            output[i] = new SelectedTubeMeshInfo(offset, length, output[i].Template);
            offset += length;
        }
    }

    /// <summary>A candidate drawn by weight; null, without a draw, when there is nothing to draw from.</summary>
    public TubeMeshInfoWithWeight? PickRandomTemplate(ref TubeRandom random)
    {
        if (_totalWeight <= 0f || templates.Length == 0)
        {
            return null;
        }

        float r = random.NextFloat() * _totalWeight;
        foreach (var candidate in templates)
        {
            if (r < candidate.weight)
            {
                return candidate;
            }

            r -= candidate.weight;
        }

        return templates[^1];
    }
}
