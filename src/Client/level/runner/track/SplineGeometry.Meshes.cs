/*
 * Turns the spline's samples and a cross-section into the ribbon's meshes. GenerateMeshData takes
 * the samples once and has a single ChunkBuilder build the chunks in turn; the builder sweeps the
 * profile along a chunk's samples row by row, joins neighbouring rows with triangles and adds a
 * cap where the ribbon ends. These steps share the builder's lists, and triangle indices are
 * worked out from the row layout, so rows must go in first and a cap last.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Runner.Track;

public sealed partial class SplineGeometry
{
    /// <summary>
    /// The ribbon's 10 main meshes (sub-mesh 0 the top, sides and caps; 1 the bottom) and 10 shell meshes, chunks of
    /// the samples 1 ÷ <see cref="segmentDensity"/> apart; neighbouring chunks share a row. Empty lists, with a
    /// warning, for fewer than two samples; a chunk without rows is an empty mesh.
    /// </summary>
    public (List<Mesh> Main, List<Mesh> Shells) GenerateMeshData(EdgeProfilePoint[] profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var mains = new List<Mesh>(ChunkCount);
        var shellMeshes = new List<Mesh>(ChunkCount);
        var samples = SampleSplineAtEqualDistances(1f / segmentDensity);
        if (samples.Count < 2)
        {
            Warn(TooFewSamplesWarning);
            return (mains, shellMeshes);
        }
        var builder = new ChunkBuilder(this, profile, samples);
        for (int c = 0; c < ChunkCount; c++)
        {
            var (main, shell) = builder.Build(c);
            mains.Add(main);
            shellMeshes.Add(shell);
        }
        return (mains, shellMeshes);
    }

    // One chunk's buffers, reused from chunk to chunk.
    private sealed class ChunkBuilder(SplineGeometry geometry, EdgeProfilePoint[] profile, List<SplineSample> samples)
    {
        /// <summary>
        /// Main vertices lie in rows of p + 2: the p profile points, then the two bottom corners.
        /// The five main vertex lists grow together through Add, so an index means the same vertex
        /// in each.
        /// </summary>
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv0 = [];
        private readonly List<Vector2> _uv1 = [];
        private readonly List<Vector3> _uv3 = [];
        private readonly List<int> _top = [];
        private readonly List<int> _bottom = [];
        /// <summary>
        /// Shell vertices are grouped by row, then profile point, then layer: layer j of point k in
        /// row i sits at j + layers × (k + p × i).
        /// </summary>
        private readonly List<Vector3> _shellVertices = [];
        private readonly List<Vector3> _shellNormals = [];
        private readonly List<Vector2> _shellUv0 = [];
        private readonly List<Vector2> _shellUv1 = [];
        private readonly List<Vector3> _shellUv3 = [];
        private readonly List<int> _shellTriangles = [];

        private float W => geometry.ribbonWidth;

        private float D => geometry.ribbonThickness;

        public (Mesh Main, Mesh Shell) Build(int chunk)
        {
            Clear();
            int n = samples.Count;
            int p = profile.Length;
            int layers = Math.Max(geometry.shells.layers, 0);
            // Integer division shares out the samples without gaps. With 25 samples and 10 chunks,
            // chunk 0 takes rows 0 and 1; chunk 1 has d = 2 and end = 5, so it starts a row early
            // and holds rows 1 to 4. Without that repeated row the strip between rows 1 and 2
            // would be missing.
            int d = chunk * n / ChunkCount;
            int firstRow = d < 2 ? 0 : d - 1;
            int triangleStart = Math.Max(d, 1);
            int end = (chunk + 1) * n / ChunkCount;
            int rows = end - firstRow;
            for (int r = firstRow; r < end; r++)
            {
                // Runs from 0 to 1 within the chunk, not along the whole ribbon; a lone row gets 0
                // rather than 0 ÷ 0.
                float rowFraction = rows > 1 ? (float)(r - firstRow) / (rows - 1) : 0f;
                AddRow(samples[r], rowFraction, layers);
            }
            for (int r = Math.Max(triangleStart, firstRow + 1); r < end; r++)
            {
                AddRowTriangles(r - firstRow, p, layers);
            }
            bool open = !(geometry.spline?.ClosedLoop ?? false);
            // Chunk 0 of a ribbon of under ten samples holds no rows, yet the ribbon's start still needs its cap.
            if (n > 0 && (chunk == ChunkCount - 1 || (open && chunk == 0 && p > 2)))
            {
                AddCap(chunk == 0 ? samples[0] : samples[^1], start: chunk == 0);
            }
            return (MainMesh(chunk), ShellMesh(chunk));
        }

        /// <summary>
        /// Needs a profile of at least one point, since the bottom corners take their heights from
        /// its first and last.
        /// </summary>
        private void AddRow(SplineSample s, float rowFraction, int layers)
        {
            var side = s.Side;
            var below = s.Below;
            int rowStart = _vertices.Count;
            foreach (var point in profile)
            {
                var position = TopPosition(s, point, side, below);
                // Positions stretch the profile by W across and D downwards, so the normal takes
                // the opposite factors to stay square to the stretched surface. With W = 4 and D =
                // 1, a profile normal of equal parts becomes 1 across to 4 up before it is
                // normalised.
                var normal = TubeMath.SafeNormalize((-side * (point.Normal.X * D)) - (below * (point.Normal.Y * W)));
                var uv0 = new Vector2(point.T * geometry.uvWidthScale, s.accumulatedDistance * geometry.uvDensity);
                var uv1 = new Vector2(point.T * 0.5f, rowFraction);
                Add(position, normal, uv0, uv1, new Vector3(s.accumulatedDistance * geometry.uvSideBottomScale, geometry.uvSideBottomScale * (1f - point.Height) * D, point.Texture));
            }
            for (int k = 0; k < profile.Length; k++)
            {
                var vertex = _vertices[rowStart + k];
                var normal = _normals[rowStart + k];
                for (int j = 0; j < layers; j++)
                {
                    // The layers divide the offset evenly: 0.2 over 4 layers gives 0.05, 0.1, 0.15
                    // and 0.2 along the normal.
                    _shellVertices.Add(vertex + normal * (geometry.shells.offset / layers * (j + 1)));
                    _shellNormals.Add(normal);
                    _shellUv0.Add(_uv0[rowStart + k]);
                    _shellUv1.Add(_uv1[rowStart + k]);
                    // The first component grows from 0 at the innermost layer to 1 at the
                    // outermost; a single layer counts as outermost, which also avoids 0 ÷ 0.
                    _shellUv3.Add(new Vector3(layers == 1 ? 1f : (float)j / (layers - 1), 1f - profile[k].Texture, 0f));
                }
            }
            float bottomScale = geometry.uvSideBottomScale;
            // The bottom corners get vertices of their own, apart from the profile's end points,
            // because their normal points down.
            Add(s.position + (side * ((W / 2f) + s.LeftNoise)) + (below * (profile[0].Height * D)), below,
                new Vector2(s.accumulatedDistance * bottomScale, -(s.LeftNoise + (W / 2f)) * bottomScale), new Vector2(1f, rowFraction), Vector3.Zero);
            Add(s.position - (side * ((W / 2f) + s.RightNoise)) + (below * (profile[^1].Height * D)), below,
                new Vector2(s.accumulatedDistance * bottomScale, (s.RightNoise + (W / 2f)) * bottomScale), new Vector2(0.5f, rowFraction), Vector3.Zero);
        }

        /// <summary>
        /// The side vector points towards T = 0. Edge noise is weighted by the distance from the
        /// centre line, so the middle stays put and each edge moves by its full noise: with W = 4,
        /// T = 0.25 and left noise 0.2, lateral is −1 and noise −0.1, which puts the point 1.1
        /// towards side.
        /// </summary>
        private Vector3 TopPosition(SplineSample s, EdgeProfilePoint point, Vector3 side, Vector3 below)
        {
            float lateral = (point.T * W) - (W / 2f);
            float noise = (point.T < 0.5f ? s.LeftNoise : s.RightNoise) * (point.T - 0.5f) * 2f;
            return s.position - (side * (lateral + noise)) + (below * (point.Height * D));
        }

        // Row i of the chunk (from 1) against the row before it.
        private void AddRowTriangles(int i, int p, int layers)
        {
            int b = i * (p + 2);
            int q = (i - 1) * (p + 2);
            for (int k = 0; k < p - 1; k++)
            {
                _top.AddRange([b + k, b + k + 1, q + k + 1, q + k + 1, q + k, b + k]);
            }
            // Wound the opposite way to the top, so that the bottom faces down.
            _bottom.AddRange([q + p, q + p + 1, b + p + 1, b + p + 1, b + p, q + p]);
            for (int k = 0; k < p - 1; k++)
            {
                for (int j = 0; j < layers; j++)
                {
                    int a = j + (layers * (k + (p * i)));
                    int bb = a + layers;
                    int c = j + layers + (layers * (k + (p * (i - 1))));
                    int e = j + (layers * (k + (p * (i - 1))));
                    _shellTriangles.AddRange([a, bb, c, c, e, a]);
                }
            }
        }

        // The profile's outline, reversed, closes the ribbon's end; facing out of it.
        private void AddCap(SplineSample s, bool start)
        {
            int p = profile.Length;
            var outline = new Vector2[p];
            for (int i = 0; i < p; i++)
            {
                var point = profile[p - 1 - i];
                outline[i] = new Vector2(point.T, point.Height);
            }
            int[] triangles;
            try
            {
                triangles = GeomTools.Triangulate(outline);
            }
            // An outline of under three points is refused up front rather than run off its end; both mean no volume.
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException)
            {
                // Nothing of the cap has been added yet, so returning here leaves the chunk's rows
                // intact.
                geometry.Warn(TriangulateWarning);
                return;
            }
            // The triangulation counts from the outline's first point. Adding first moves its
            // indices past the rows, and the vertices are appended below in the same reversed
            // order to match them.
            int first = _vertices.Count;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = first + triangles[t];
                int b = first + triangles[t + 1];
                int c = first + triangles[t + 2];
                _top.AddRange(start ? [a, c, b] : [a, b, c]);
            }
            var side = s.Side;
            var below = s.Below;
            var normal = start ? -s.forward : s.forward;
            for (int i = p - 1; i >= 0; i--)
            {
                var point = profile[i];
                var uv3 = new Vector3(geometry.uvSideBottomScale * point.T * (W + s.LeftNoise + s.RightNoise), geometry.uvSideBottomScale * (1f - point.Height) * D, 1f);
                Add(TopPosition(s, point, side, below), normal, Vector2.Zero, Vector2.Zero, uv3);
            }
        }

        private void Add(Vector3 position, Vector3 normal, Vector2 uv0, Vector2 uv1, Vector3 uv3)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uv0.Add(uv0);
            _uv1.Add(uv1);
            _uv3.Add(uv3);
        }

        private Mesh MainMesh(int chunk)
        {
            var mesh = new Mesh(string.Format(CultureInfo.InvariantCulture, "Main Mesh {0}", chunk)) { SubMeshCount = 2 };
            // ToArray makes new arrays, so clearing the lists for the next chunk leaves this
            // mesh's data untouched.
            mesh.SetVertices(_vertices.ToArray());
            mesh.SetNormals(_normals.ToArray());
            mesh.SetUVs(0, _uv0.ToArray());
            mesh.SetUVs(1, _uv1.ToArray());
            mesh.SetUVs3(3, _uv3.ToArray());
            mesh.SetTriangles(_top.ToArray(), 0);
            mesh.SetTriangles(_bottom.ToArray(), 1);
            mesh.RecalculateBounds();
            mesh.UploadMeshData(markNoLongerReadable: true);
            return mesh;
        }

        private Mesh ShellMesh(int chunk)
        {
            var mesh = new Mesh(string.Format(CultureInfo.InvariantCulture, "Top Shells Mesh {0}", chunk));
            mesh.SetVertices(_shellVertices.ToArray());
            mesh.SetNormals(_shellNormals.ToArray());
            mesh.SetUVs(0, _shellUv0.ToArray());
            mesh.SetUVs(1, _shellUv1.ToArray());
            mesh.SetUVs3(3, _shellUv3.ToArray());
            mesh.SetTriangles(_shellTriangles.ToArray(), 0);
            mesh.RecalculateBounds();
            mesh.UploadMeshData(markNoLongerReadable: true);
            return mesh;
        }

        /// <summary>
        /// Must run before each chunk is built: leftover vertices would put the indices computed
        /// from the row layout on the wrong points.
        /// </summary>
        private void Clear()
        {
            _vertices.Clear();
            _normals.Clear();
            _uv0.Clear();
            _uv1.Clear();
            _uv3.Clear();
            _top.Clear();
            _bottom.Clear();
            _shellVertices.Clear();
            _shellNormals.Clear();
            _shellUv0.Clear();
            _shellUv1.Clear();
            _shellUv3.Clear();
            _shellTriangles.Clear();
        }
    }
}
