using System.Numerics;
using Kestrune.Client.Presentation.CharacterAnim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.StandIns.Presentation;

/// <summary>
/// A generated character animation: a strip of quads (two columns of vertices, a few rows) whose upper
/// rows sway from side to side over four key frames, packed as the animated part reads it.
/// </summary>
internal static class SwayingCharacterData
{
    public const int Rows = 6;
    public const int FrameRate = 30;
    public const int FrameCount = 60;
    private static readonly int[] s_keyFrames = [0, 15, 30, 45];
    private static readonly float[] s_sway = [0f, 1f, 0f, -1f];

    public static ZizazEdedOimpleCharacterAnimData Make(string name, float width, float height)
    {
        var data = new ZizazEdedOimpleCharacterAnimData(name)
        {
            FrameRate = FrameRate,
            FrameCount = FrameCount,
            MaskInteraction = SpriteMaskInteraction.None,
            MinVert = new Vector3(-width, -height / 2f, 0f),
            MaxVert = new Vector3(width, height / 2f, 0f),
        };
        int vertices = (Rows + 1) * 2;
        for (int key = 0; key < s_keyFrames.Length; key++)
        {
            data.VerticesFrameStartTimes.Add(s_keyFrames[key]);
            data.VerticesIndices.Add(data.Vertices.Count);
            data.VertexCounts.Add(vertices);
            for (int row = 0; row <= Rows; row++)
            {
                float v = row / (float)Rows;
                // Grid units across twice the width: the body is half the box wide and leans more the higher the row.
                float lean = s_sway[key] * v * v * 0.18f;
                float half = 0.25f * (1f - 0.35f * v);
                data.AddVertex(ToGrid(0.5f + lean - half), ToGrid(v), 0);
                data.AddVertex(ToGrid(0.5f + lean + half), ToGrid(v), 0);
            }
        }
        data.TriangleFrameStartTimes.Add(0);
        data.TriangleIndices.Add(0);
        for (int row = 0; row < Rows; row++)
        {
            ushort a = (ushort)(row * 2);
            data.Triangles.AddRange([a, (ushort)(a + 2), (ushort)(a + 3), (ushort)(a + 3), (ushort)(a + 1), a]);
        }
        data.TriangleCounts.Add(data.Triangles.Count);
        data.UVFrameStartTimes.Add(0);
        data.UVIndices.Add(0);
        data.ColorFrameStartTimes.Add(0);
        data.ColorIndices.Add(0);
        for (int row = 0; row <= Rows; row++)
        {
            int v = (int)MathF.Round(row / (float)Rows * ZizazEdedOimpleCharacterAnimData.MaxV);
            data.AddUV(0, v);
            data.AddUV(ZizazEdedOimpleCharacterAnimData.MaxU, v);
            var colour = new Color(1f, 1f, 1f - 0.3f * row / Rows);
            data.Colors.Add(ZizazEdedOimpleCharacterAnimData.PackColor(colour));
            data.Colors.Add(ZizazEdedOimpleCharacterAnimData.PackColor(colour));
        }
        return data;
    }

    private static int ToGrid(float share) => (int)MathF.Round(Math.Clamp(share, 0f, 1f) * ZizazEdedOimpleCharacterAnimData.MaxX);
}
