/*
 * Shapes the mesh that shows the rendered texture, once for each visible pass of `RenderBounds`.
 * The clamped rectangle becomes four world points at the component's depth. Without projection
 * these go straight into local space; with it they are clipped by `ClipPolygon`, cast from the
 * camera onto the component's plane and rebuilt as a triangle fan. The mesh must already exist,
 * and the scratch lists in `S` are overwritten on each call.
 */
using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Motion.Rendering;

public sealed partial class RenderToTexture
{
    // Where a projected point goes when its ray misses the component's plane.
    private const float MissDistance = 1_000_000f;

    /// <summary>
    /// The shown quad covers the clamped rectangle at the component's depth; projected, it is clipped
    /// to the side of the camera the component faces and laid onto the component's plane.
    /// </summary>
    private void UpdateDisplayMesh(Kestrune.Engine.Render.Camera view, Vector2 min, Vector2 max)
    {
        float depth = view.WorldToViewport(Transform.Position).Z;
        // Back from -1..1 to viewport 0..1: 0.5 gives 0.75.
        var lo = min / 2f + new Vector2(0.5f);
        var hi = max / 2f + new Vector2(0.5f);
        // Bottom left, top left, top right, bottom right: the order of `S.QuadUv`, which the
        // triangles rely on too.
        S.Quad[0] = view.ViewportToWorld(new Vector3(lo.X, lo.Y, depth));
        S.Quad[1] = view.ViewportToWorld(new Vector3(lo.X, hi.Y, depth));
        S.Quad[2] = view.ViewportToWorld(new Vector3(hi.X, hi.Y, depth));
        S.Quad[3] = view.ViewportToWorld(new Vector3(hi.X, lo.Y, depth));
        var mesh = _renderMesh!;
        if (!ProjectSprite)
        {
            // Only positions change here; the UVs and triangles given to the mesh at its creation
            // are relied on.
            for (int i = 0; i < 4; i++)
            {
                S.Quad[i] = Transform.InverseTransformPoint(S.Quad[i]);
            }
            mesh.SetVertices(S.Quad);
            return;
        }

        var forward = Transform.TransformDirection(Vector3.UnitZ);
        var cameraPosition = view.Transform.Position;
        var normal = forward;
        // Turns the normal to the camera's side of the component. The clip plane runs through the
        // camera, and the half kept is the one holding the component, since rays into the other
        // half never meet its plane.
        if (Vector3.Dot(cameraPosition - Transform.Position, forward) < 0f)
        {
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        S.ClipInput.Clear();
        S.ClipInputUvs.Clear();
        for (int i = 0; i < 4; i++)
        {
            S.ClipInput.Add(S.Quad[i]);
            S.ClipInputUvs.Add(S.QuadUv[i]);
        }
        ClipPolygon(new Plane(normal, -Vector3.Dot(normal, cameraPosition)), S.ClipInput, S.ClipInputUvs, S.ClipVertices, S.ClipUvs);

        var planeNormal = -forward;
        var planePoint = Transform.Position;
        for (int i = 0; i < S.ClipVertices.Count; i++)
        {
            var direction = Vector3.Normalize(S.ClipVertices[i] - cameraPosition);
            var ray = new Ray(cameraPosition, direction);
            // The normal's sign cancels out in the division below, so a card facing either way
            // gives the same distance.
            float denominator = Vector3.Dot(planeNormal, direction);
            Vector3 onPlane;
            if (MathF.Abs(denominator) > 1e-6f
                && Vector3.Dot(planePoint - cameraPosition, planeNormal) / denominator is var distance and > 0f)
            {
                onPlane = ray.GetPoint(distance);
            }
            else
            {
                // Points cut at the clip plane have rays parallel to the component's plane, so
                // they are put very far out instead of dividing by nearly zero.
                onPlane = ray.GetPoint(MissDistance);
            }
            S.ClipVertices[i] = Transform.InverseTransformPoint(onPlane);
        }

        // Clipping can change the vertex count, so the old triangles must go first. With fewer
        // than three points the mesh stays empty.
        mesh.Clear();
        if (S.ClipVertices.Count < 3)
        {
            return;
        }
        S.Triangles.Clear();
        // A fan from vertex 0, which suits a convex polygon: five points give (0,1,2), (0,2,3),
        // (0,3,4).
        for (int i = 1; i < S.ClipVertices.Count - 1; i++)
        {
            S.Triangles.Add(0);
            S.Triangles.Add(i);
            S.Triangles.Add(i + 1);
        }
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(S.ClipVertices));
        mesh.SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(S.ClipUvs));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(S.Triangles), 0);
    }

    /// <summary>
    /// Clips a polygon to the side of <paramref name="plane"/> its normal points away from, carrying
    /// the UVs along; the output lists are cleared first.
    /// </summary>
    internal static void ClipPolygon(Plane plane, List<Vector3> vertices, List<Vector2> uvs, List<Vector3> outVertices, List<Vector2> outUvs)
    {
        // The output lists must not be the input lists, or the polygon is lost here.
        outVertices.Clear();
        outUvs.Clear();
        int count = vertices.Count;
        for (int i = 0; i < count; i++)
        {
            // The edge runs from the previous vertex to this one; for vertex 0 that is the last.
            int p = (i - 1 + count) % count;
            var vp = vertices[p];
            var vi = vertices[i];
            float dp = Plane.DotCoordinate(plane, vp);
            float di = Plane.DotCoordinate(plane, vi);
            if (dp > 0f != di > 0f)
            {
                var edge = vi - vp;
                float length = edge.Length();
                // A tiny edge gets no direction, so the test below fails and no cut point is
                // added.
                var direction = length > 1e-5f ? edge / length : Vector3.Zero;
                float denominator = Vector3.Dot(plane.Normal, direction);
                if (MathF.Abs(denominator) > 1e-6f)
                {
                    // Distance along the edge to the plane. With dp = 2, di = -1 and an edge of
                    // length 3 square to the plane, t = 2 and the UV is taken two thirds along.
                    float t = -dp / denominator;
                    if (t > 0f)
                    {
                        outVertices.Add(vp + direction * t);
                        outUvs.Add(Vector2.Lerp(uvs[p], uvs[i], Math.Clamp(t / length, 0f, 1f)));
                    }
                }
            }
            // Points on the plane are kept. The cut point goes in before its vertex, which keeps
            // the winding.
            if (di <= 0f)
            {
                outVertices.Add(vi);
                outUvs.Add(uvs[i]);
            }
        }
    }
}
