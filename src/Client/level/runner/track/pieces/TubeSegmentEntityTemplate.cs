using System.Numerics;
using Kestrune.Client.Level.Runner.Track.Culling;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>
/// A tube piece template turned into an entity template once per tube: a root whose linked group holds its
/// level-of-detail groups and one entity per renderer sub-mesh, bent ones (bending material, with the bend data and
/// grown bounds) and rigid ones (placed along the spline on their own), each with its drop-shadow range, chunk cell
/// and, for meshes with a cull rule, its cull distance.
/// </summary>
public sealed class TubeSegmentEntityTemplate
{
    public const string EditorOnlyTag = "EditorOnly";
    public const string NullMaterialEnding = " with null material";

    // Reused by every conversion on a thread; hosts side by side convert on their own threads.
    [ThreadStatic]
    private static List<Material?>? s_sharedMaterials;

    /// <param name="editorPreview">
    /// Keeps inactive and editor-only renderers too. An editing tool's preview would also hang every entity under the
    /// root with its place in the template; that part is not built, since this system has no editing tools (the game
    /// always converts without a preview) and its entity layer has no parent or post-transform component to hold it.
    /// </param>
    public TubeSegmentEntityTemplate(SceneObject template, EntityManager manager, MaterialCache materials, RunnerDistanceCullConfig? distanceCulling, int layer, bool editorPreview, EngineLog? log)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(materials);
        Manager = manager;
        var info = template.GetComponent<TubeMeshInfo>();
        var lodOf = new Dictionary<Renderer, (Entity Group, int Level)>();
        var builder = new RenderMeshArrayBuilder();
        Matrix4x4.Invert(template.Transform.LocalToWorld, out var toTemplate);

        RootEntity = Marked(manager, template.Name);
        manager.AddComponentData(RootEntity, LocalTransform.FromPosition(Vector3.Zero));
        manager.AddComponent<LocalToWorld>(RootEntity);
        var entities = new List<Entity>(64) { RootEntity };

        foreach (var group in InTemplate<LevelOfDetailGroup>(template, editorPreview))
        {
            var entity = Marked(manager, group.Name);
            LODGroupEntities.Add(entities.Count);
            entities.Add(entity);
            manager.AddComponentData(entity, LocalTransform.FromPosition(Vector3.Zero));
            manager.AddComponent<LocalToWorld>(entity);
            float size = group.WorldSize;
            var first = new Vector4(0f, float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
            var second = new Vector4(float.PositiveInfinity);
            for (int level = 0; level < group.Levels.Count; level++)
            {
                float height = group.Levels[level].ScreenRelativeTransitionHeight;
                float distance = height > 0f ? size / height : float.MaxValue;
                if (level < 4)
                {
                    first = With(first, level, distance);
                }
                else if (level < 8)
                {
                    second = With(second, level - 4, distance);
                }

                foreach (var renderer in group.Levels[level].Renderers)
                {
                    lodOf[renderer] = (entity, level);
                }
            }

            manager.AddComponentData(entity, new LodGroup { LodDistances0 = first, LodDistances1 = second, LocalReferencePoint = group.LocalReferencePoint });
        }

        foreach (var renderer in InTemplate<MeshRenderer>(template, editorPreview))
        {
            if ((!editorPreview && renderer.SceneObject.Tag == EditorOnlyTag) || renderer.DrawnMesh is not { } mesh)
            {
                continue;
            }

            var sharedMaterials = s_sharedMaterials ??= new List<Material?>(4);
            renderer.GetSharedMaterials(sharedMaterials);
            if (sharedMaterials.Count == 0)
            {
                continue;
            }

            var inTemplate = renderer.Transform.LocalToWorld * toTemplate;
            for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            {
                var material = subMesh < sharedMaterials.Count ? sharedMaterials[subMesh] : null;
                if (material is null)
                {
                    log?.Write(LogKind.Error, $"The tube piece template \"{template.Name}\" has the renderer \"{renderer.SceneObject.Name}\"{NullMaterialEnding}", template);
                    continue;
                }

                var materialInfo = materials.GetMaterialInfo(material);
                var entity = Marked(manager, mesh.Name);
                manager.SetSharedComponent(entity, default(ChunkGrouping));
                if (materialInfo.IsTransparent)
                {
                    manager.AddComponent<DepthSorted>(entity);
                }

                bool castShadows = true;
                if (lodOf.TryGetValue(renderer, out var lod))
                {
                    manager.AddComponentData(entity, new MeshLod { Group = lod.Group, LodMask = 1 << lod.Level });
                }
                else if (RunnerDistanceCullConfig.TryGetCullDistanceForMesh(distanceCulling, mesh, out var rule))
                {
                    manager.AddComponentData(entity, new RunnerDistanceCullComponent { DisableDistSq = rule.cullDistance * rule.cullDistance });
                    castShadows = rule.castShadows;
                }

                if (materialInfo.SupportsBendingShader && info is not null)
                {
                    var bounds = new Bounds(mesh.Bounds.Center, mesh.Bounds.Extents + new Vector3(info.length));
                    builder.RegisterEntity(entity, manager, mesh, materialInfo.Bending, subMesh, castShadows, bounds);
                    manager.AddComponent<LocalToWorld>(entity);
                    manager.AddComponentData(entity, new BendStartMatrix { Value = inTemplate });
                    manager.AddComponent<BendEndMatrix>(entity);
                    manager.AddComponentData(entity, new BendZLength { Value = info.length });
                    manager.AddComponent<DropShadowIndices>(entity);
                    BendableEntities.Add((entities.Count, inTemplate));
                }
                else
                {
                    builder.RegisterEntity(entity, manager, mesh, materialInfo.NonBending, subMesh, castShadows, default);
                    manager.AddComponent<LocalToWorld>(entity);
                    manager.AddComponent<DropShadowIndices>(entity);
                    NonBendableEntities.Add((entities.Count, inTemplate));
                }

                entities.Add(entity);
            }
        }

        builder.Resolve(manager, layer);
        manager.AddComponentData(RootEntity, new LinkedEntityGroup { Entities = [.. entities] });
    }

    public EntityManager Manager { get; }

    public Entity RootEntity { get; }

    /// <summary>Bent renderers: their place in the linked group and their placement inside the template.</summary>
    public List<(int Index, Matrix4x4 Matrix)> BendableEntities { get; } = new(32);

    public List<int> LODGroupEntities { get; } = new(16);

    /// <summary>Rigid renderers: their place in the linked group and their placement inside the template.</summary>
    public List<(int Index, Matrix4x4 Matrix)> NonBendableEntities { get; } = new(32);

    /// <summary>The components of a kind on the template's children that are active within the template (all of them in preview), in hierarchy order.</summary>
    public static IEnumerable<T> InTemplate<T>(SceneObject template, bool includeInactive) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var found = new List<T>();
        template.GetComponentsInChildren(found, includeInactive: true);
        foreach (var component in found)
        {
            if (includeInactive || ActiveWithin(component.Transform, template.Transform))
            {
                yield return component;
            }
        }
    }

    private static bool ActiveWithin(Transform transform, Transform root)
    {
        for (var at = transform; at is not null && at != root; at = at.Parent)
        {
            if (!at.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static Entity Marked(EntityManager manager, string name)
    {
        var entity = manager.CreateEntity();
        manager.AddComponent<Prefab>(entity);
        manager.SetName(entity, name);
        return entity;
    }

    private static Vector4 With(Vector4 v, int index, float value) => index switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        2 => v with { Z = value },
        _ => v with { W = value },
    };
}
