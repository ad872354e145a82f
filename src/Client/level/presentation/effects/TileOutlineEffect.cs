/*
 * Builds and shows an outline for a grid of occupied cells. SetOutlineFromOccupationTiles turns
 * the flags into a corner code per grid corner, looks up six tiles for each code and makes one
 * textured quad per tile. Separately, the renderer's material is driven by base values for edge
 * and fill, which the setters or Capture record. Fade starts a timed run that OnLateFrame
 * advances, and each step multiplies those base values by curves, so repeated fades do not build
 * on each other.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Effects;

/// <summary>
/// A rounded outline and fill around a set of grid cells: a mesh of quarter-cell tiles cut from a strip of four
/// tile pictures, drawn by the renderer beside its mesh filter, with fades of the edge and fill over time.
/// </summary>
public class TileOutlineEffect : Behaviour
{
    /// <summary>
    /// A tile code is a picture index from 0 to 3 plus a turn that is a multiple of 4. Code 13, for
    /// example, is Tile90 + TileBInside: 13 % 4 picks picture 1 and 13 / 4 gives turn 3.
    /// </summary>
    public const int TileBRInside = 0;
    public const int TileBInside = 1;
    public const int TileBROutside = 2;
    public const int TileTLBRInside = 3;
    public const int Tile270 = 4;
    public const int Tile180 = 8;
    public const int Tile90 = 12;
    /// <summary>
    /// The mesh builder skips negative codes, so no quad is made for them.
    /// </summary>
    public const int NoTile = -1;

    /// <summary>Per corner code, three rows of two tile codes: the tiles around one grid corner.</summary>
    public static readonly int[][] SuperTiles23 =
    [
        [-1, -1, -1, -1, -1, -1],
        [13, -1, 8, -1, -1, -1],
        [-1, 5, -1, 4, -1, -1],
        [-1, -1, 9, 9, -1, -1],
        [-1, -1, -1, -1, 12, -1],
        [13, -1, 13, -1, 13, -1],
        [-1, 5, -1, 4, 12, -1],
        [-1, -1, 10, 9, 13, -1],
        [-1, -1, -1, -1, -1, 0],
        [13, -1, 8, -1, -1, 0],
        [-1, 5, -1, 5, -1, 5],
        [-1, -1, 9, 6, -1, 5],
        [-1, -1, -1, -1, 1, 1],
        [13, -1, 13, -1, 14, 1],
        [-1, 5, -1, 5, 1, 2],
        [-1, -1, -1, -1, -1, -1],
    ];

    /// <summary>
    /// Places the tile grid in cell units: a tile is half a cell wide and a third of a cell high.
    /// The offset puts the centre of cell column j at x = j; a single cell spans x from -0.5 to 0.5
    /// and y from about -0.417 to 0.583.
    /// </summary>
    private static readonly Vector2 s_vertexOffset = new(-1f, -0.75f);
    private static readonly Vector2 s_vertexScale = new(0.5f, 0.33333334f);
    private static readonly int s_edgeColorId = Shader.PropertyToId("_EdgeColor0");
    private static readonly int s_edgeDistId = Shader.PropertyToId("_EdgeDist");
    private static readonly int s_edgeWidthId = Shader.PropertyToId("_EdgeWidth");
    private static readonly int s_fillColorId = Shader.PropertyToId("_FillColor");
    private static readonly int s_fillDarkenId = Shader.PropertyToId("_FillDarken");

    private bool[] _occupiedTiles = [];
    private int _width;
    /// <summary>
    /// The four values below are the unfaded ones. Fades read them and never write them, so a faded
    /// material can be brought back to full strength.
    /// </summary>
    private Color _edgeColorValue;
    private float _edgeDistValue;
    private float _edgeWidthValue;
    private Color _fillColorValue;
    /// <summary>
    /// Index into FadeConfigs, or -1 when no fade runs; the other fade fields matter only while it
    /// is 0 or more.
    /// </summary>
    private int _runningFade = -1;
    private bool _runningFadeOut;
    private float _runningFadeStartTime;
    private float _runningFadeDuration;

    public enum Preset
    {
        Blue = 0,
        Red = 1,
    }

    /// <summary>Multipliers over a fade's normalised time.</summary>
    public struct FadeConfig
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public AnimationCurve? edgeAlpha;
        public AnimationCurve? edgeDist;
        public AnimationCurve? edgeWidth;
        public AnimationCurve? fillAlpha;
#pragma warning restore IDE1006
    }

    [field: Authored]
    public FadeConfig[] FadeConfigs { get; set; } = [];

    /// <summary>Indexed by <see cref="Preset"/>.</summary>
    [field: Authored]
    public Material?[] PresetMaterials { get; set; } = [];

    /// <summary>The occupied-cell flags the outline was last built around, row-major.</summary>
    public IReadOnlyList<bool> OccupiedTiles => _occupiedTiles;

    /// <summary>Cells per row of <see cref="OccupiedTiles"/>.</summary>
    public int Width => _width;

    public bool IsShown => SceneObject.ActiveSelf;

    public bool IsFading => _runningFade >= 0;

    public Mesh? OutlineMesh => GetComponent<MeshFilter>()?.Mesh;

    private Renderer? OutlineRenderer => GetComponent<Renderer>();

    /// <summary>Replaces the outline with one around the occupied cells of a row-major array, <paramref name="width"/> cells per row.</summary>
    public virtual void SetOutlineFromOccupationTiles(bool[] cells, int width)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        // The flags are copied, so later changes to the caller's array do not show in
        // OccupiedTiles. The buffer is reused when the length is the same, so a list taken earlier
        // from OccupiedTiles then shows the new flags.
        if (_occupiedTiles.Length != cells.Length)
        {
            _occupiedTiles = new bool[cells.Length];
        }

        Array.Copy(cells, _occupiedTiles, cells.Length);
        _width = width;
        // The old mesh has to be freed while the filter still refers to it; assigning the new one
        // first would lose the reference.
        FreeMesh();
        if (GetComponent<MeshFilter>() is { } filter)
        {
            filter.Mesh = CreateMeshFromOccupationTiles(cells, width);
        }
    }

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);

    // A preset this outline has no material for leaves the current one, as an unknown preset from level data should
    // not blank the outline.
    public void SetOutlinePreset(Preset preset)
    {
        // The cast to uint turns a negative preset into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)preset < (uint)PresetMaterials.Length)
        {
            SetOutlineMaterial(PresetMaterials[(int)preset]);
        }
    }

    public void SetOutlineMaterial(Material? material)
    {
        if (OutlineRenderer is { } renderer)
        {
            renderer.SharedMaterial = material;
            // The base values must follow the new material, or the next fade would write the
            // previous material's colours and sizes into it.
            Capture();
        }
    }

    public void SetOutlineDistAndSize(float dist, float width)
    {
        if (OutlineRenderer?.Material is { } material)
        {
            material.SetFloat(s_edgeDistId, dist);
            material.SetFloat(s_edgeWidthId, width);
        }

        // Stored even when there is no material to write to. During a fade the next late frame
        // overwrites the direct write with these bases times the curves.
        _edgeDistValue = dist;
        _edgeWidthValue = width;
    }

    public void SetFillColor(Color color, float darken)
    {
        if (OutlineRenderer?.Material is { } material)
        {
            material.SetColor(s_fillColorId, color);
            material.SetFloat(s_fillDarkenId, darken);
        }

        // Only the colour is kept as a base: no fade touches the darkening, so it stays on the
        // material as written.
        _fillColorValue = color;
    }

    /// <summary>The material has one edge colour: it takes the first, then the second; fades start from the first.</summary>
    public void SetOutlineEdgeColors(Color color0, Color color1)
    {
        if (OutlineRenderer?.Material is { } material)
        {
            material.SetColor(s_edgeColorId, color0);
            material.SetColor(s_edgeColorId, color1);
        }

        _edgeColorValue = color0;
    }

    public void Fade(int index, bool fadeOut, float duration)
    {
        // An invalid index is logged and changes nothing, so a fade already running carries on.
        if (index < 0 || index >= FadeConfigs.Length)
        {
            Host.Log.Write(LogKind.Error, string.Format(CultureInfo.InvariantCulture, "Invalid fade index {0}", index), this);
            return;
        }

        _runningFade = index;
        _runningFadeOut = fadeOut;
        _runningFadeStartTime = Now();
        _runningFadeDuration = duration;
        // Applies the first step now, so the material does not show its unfaded look until the
        // next late frame.
        UpdateMaterialFromFade();
    }

    /// <summary>The corner codes: per grid corner (row i, column j), bits 1, 2, 4, 8 for the cells below-left, below, left and at it.</summary>
    public static int[,] CalculateCornerCodes(bool[] cells, int width)
    {
        ArgumentNullException.ThrowIfNull(cells);
        // Integer division drops an incomplete last row: 7 cells at width 3 give 2 rows and the
        // seventh cell is ignored. Width 0 gives a single corner with code 0, hence an empty mesh.
        int rows = width == 0 ? 0 : cells.Length / width;
        var corners = new int[rows + 1, width + 1];
        // Both loops include the upper bound because n cells in a line have n + 1 corners. A lone
        // cell gives the codes 8 and 4 in the first row, then 2 and 1 in the second.
        for (int i = 0; i <= rows; i++)
        {
            for (int j = 0; j <= width; j++)
            {
                corners[i, j] = (Occupied(cells, width, rows, i - 1, j - 1) ? 1 : 0)
                    | (Occupied(cells, width, rows, i - 1, j) ? 2 : 0)
                    | (Occupied(cells, width, rows, i, j - 1) ? 4 : 0)
                    | (Occupied(cells, width, rows, i, j) ? 8 : 0);
            }
        }

        return corners;
    }

    /// <summary>The outline mesh around the occupied cells: one quad per tile, in cell units around the corner grid.</summary>
    public static Mesh CreateMeshFromOccupationTiles(bool[] cells, int width)
    {
        var corners = CalculateCornerCodes(cells, width);
        int superRows = corners.GetLength(0);
        int superColumns = corners.GetLength(1);
        int tileRows = 3 * superRows;
        int tileColumns = 2 * superColumns;
        var tiles = new int[tileRows, tileColumns];
        for (int i = 0; i < superRows; i++)
        {
            for (int j = 0; j < superColumns; j++)
            {
                // Codes 0 and 15 lay no tiles, since no border passes a corner whose four cells
                // are all empty or all occupied. For code 8 only the last entry is set, which puts
                // tile 0 in the third row, right column of that corner's block.
                var super = SuperTiles23[corners[i, j]];
                for (int k = 0; k < 3; k++)
                {
                    tiles[3 * i + k, 2 * j] = super[2 * k];
                    tiles[3 * i + k, 2 * j + 1] = super[2 * k + 1];
                }
            }
        }

        // A lone cell gives a grid of 6 by 4 tile places, of which six are filled: two columns by
        // three rows, exactly one cell in size.
        return CreateMeshFromTiles(tiles);
    }

    private static Mesh CreateMeshFromTiles(int[,] tiles)
    {
        int rows = tiles.GetLength(0);
        int columns = tiles.GetLength(1);
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        var triangles = new List<int>();
        // Allocated once outside the loops, as a stackalloc inside them would take more stack for
        // each tile. All four entries are rewritten for each quad.
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                // Rows are read from the last one back, so the first row of cells ends up highest
                // in y.
                int code = tiles[rows - 1 - i, j];
                if (code < 0)
                {
                    continue;
                }

                // Taken before the four vertices are added, so it is the index of this quad. The
                // triangles rely on exactly four vertices per quad.
                int q = vertices.Count / 4;
                float x0 = s_vertexOffset.X + s_vertexScale.X * j, x1 = s_vertexOffset.X + s_vertexScale.X * (j + 1);
                float y0 = s_vertexOffset.Y + s_vertexScale.Y * i, y1 = s_vertexOffset.Y + s_vertexScale.Y * (i + 1);
                vertices.Add(new Vector3(x0, y0, 0f));
                vertices.Add(new Vector3(x1, y0, 0f));
                vertices.Add(new Vector3(x1, y1, 0f));
                vertices.Add(new Vector3(x0, y1, 0f));

                // Splits the code into picture and turn; code 13 gives picture 1 and turn 3.
                int kind = code % 4;
                int rotation = code / 4 % 4;
                // Each picture takes a quarter of the strip's width. The small inset on all sides
                // keeps texture filtering from picking up the neighbouring picture: picture 1
                // spans u from about 0.252 to 0.498, not 0.25 to 0.5.
                float uLo = 0.25f * kind + 0.001953125f, vLo = 0.0078125f;
                float uHi = uLo + 0.24609375f, vHi = vLo + 0.984375f;
                // The turn shifts which vertex receives the picture's low corner; the positions
                // stay put. With turn 3 it goes to vertex 3, the quad's upper left, which is a
                // quarter turn clockwise.
                corners[rotation % 4] = new Vector2(uLo, vLo);
                corners[(rotation + 1) % 4] = new Vector2(uHi, vLo);
                corners[(rotation + 2) % 4] = new Vector2(uHi, vHi);
                corners[(rotation + 3) % 4] = new Vector2(uLo, vHi);
                foreach (var corner in corners)
                {
                    uv.Add(corner);
                }

                // The second channel holds the position in whole tiles and ignores the turn, so it
                // runs on without a break between neighbouring quads.
                uv2.Add(new Vector2(j, i));
                uv2.Add(new Vector2(j + 1, i));
                uv2.Add(new Vector2(j + 1, i + 1));
                uv2.Add(new Vector2(j, i + 1));
                // Two triangles, 0-3-2 and 2-1-0, both clockwise with x to the right and y up. A
                // changed order would flip the face.
                triangles.AddRange([4 * q, 4 * q + 3, 4 * q + 2, 4 * q + 2, 4 * q + 1, 4 * q]);
            }
        }

        var mesh = new Mesh("tile outline");
        // The spans look straight into the lists' storage, so nothing may be added to the lists
        // from here on.
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));
        mesh.SetUVs(0, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv));
        mesh.SetUVs(1, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv2));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
        mesh.RecalculateBounds();
        return mesh;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Capture();
    }

    protected override void OnLateFrame()
    {
        if (_runningFade < 0)
        {
            return;
        }

        // Updates before testing for the end, so the last step is drawn at or just past the full
        // duration. Ending first would leave the material short of its final look.
        UpdateMaterialFromFade();
        if (Now() - _runningFadeStartTime >= _runningFadeDuration)
        {
            _runningFade = -1;
        }
    }

    protected override void OnDisabled()
    {
        // A disabled outline gives up its mesh but keeps its flags. Enabling it does not rebuild
        // the mesh; SetOutlineFromOccupationTiles has to be called again.
        FreeMesh();
        base.OnDisabled();
    }

    /// <summary>
    /// Cells outside the grid count as empty, which closes the outline along the grid's edge and
    /// keeps the corner loops from reading out of bounds.
    /// </summary>
    private static bool Occupied(bool[] cells, int width, int rows, int row, int column) =>
        row >= 0 && row < rows && column >= 0 && column < width && cells[row * width + column];

    /// <summary>
    /// Unscaled, so fades also run while game time is paused or slowed.
    /// </summary>
    private float Now() => (float)Host.Time.UnscaledTime;

    private void Capture()
    {
        // Without a material the earlier base values stay.
        if (OutlineRenderer?.SharedMaterial is not { } material)
        {
            return;
        }

        _edgeColorValue = material.GetColor(s_edgeColorId);
        _edgeDistValue = material.GetFloat(s_edgeDistId);
        _edgeWidthValue = material.GetFloat(s_edgeWidthId);
        _fillColorValue = material.GetColor(s_fillColorId);
    }

    // Not clamped: the curves decide what happens past the ends.
    private void UpdateMaterialFromFade()
    {
        if (_runningFade < 0 || OutlineRenderer?.Material is not { } material)
        {
            return;
        }

        var fade = FadeConfigs[_runningFade];
        // A fade of no duration lands on its end at once rather than dividing by zero.
        float t = _runningFadeDuration > 0f ? (Now() - _runningFadeStartTime) / _runningFadeDuration : 1f;
        if (_runningFadeOut)
        {
            // Fading out plays the same curves backwards: 0.5 s into a 2 s fade, t is 0.25 going
            // in and 0.75 going out.
            t = 1f - t;
        }

        material.SetColor(s_edgeColorId, _edgeColorValue.WithAlpha(_edgeColorValue.A * Multiplier(fade.edgeAlpha, t)));
        material.SetFloat(s_edgeDistId, _edgeDistValue * Multiplier(fade.edgeDist, t));
        material.SetFloat(s_edgeWidthId, _edgeWidthValue * Multiplier(fade.edgeWidth, t));
        material.SetColor(s_fillColorId, _fillColorValue.WithAlpha(_fillColorValue.A * Multiplier(fade.fillAlpha, t)));
    }

    /// <summary>
    /// A missing or empty curve leaves its base value unchanged, so a config needs curves only for
    /// what it animates.
    /// </summary>
    private static float Multiplier(AnimationCurve? curve, float t) => curve is null || curve.Length == 0 ? 1f : curve.Evaluate(t);

    // At play time the old mesh goes at the end of the frame.
    private void FreeMesh()
    {
        if (GetComponent<MeshFilter>() is { Mesh: { } mesh } filter)
        {
            EngineObject.Destroy(mesh);
            // Cleared at once so that the filter does not hold on to a destroyed mesh.
            filter.Mesh = null;
        }
    }
}
