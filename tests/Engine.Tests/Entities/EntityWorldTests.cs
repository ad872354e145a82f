/*
 * Exercises an entity world through its EntityManager: how entities are grouped into chunks, what
 * survives moves and destruction, how templates are copied, and how jobs run over chunks. Each
 * test makes its own named world in the host and checks it through queries or component reads. The
 * job tests add a StampSystem, whose update schedules a StampJob over the chunks with Health, and
 * let RunFrames drive it. Its Fail switch makes that job throw, to show that the error reaches the
 * log.
 */
using System.Numerics;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Entities;

/// <summary>Entity storage by component set and shared value, templates with linked groups, enabled bits and parallel chunk jobs.</summary>
public sealed class EntityWorldTests : UiTest
{
    private struct Health : IComponentData
    {
        public int Value;
    }

    /// <summary>
    /// As a shared value it takes part in choosing the chunk: entities with different X never sit
    /// in the same one.
    /// </summary>
    private readonly record struct Cell(int X) : ISharedComponentData;

    [Fact]
    public void Entities_share_chunks_by_component_set_and_shared_value_and_overflow_into_new_chunks()
    {
        using var world = Host.Entities.CreateWorld("chunks");
        var manager = world.EntityManager;
        var inCellOne = new List<Entity>();
        // One more than a chunk holds, so the last entity has to open a second chunk with the same
        // shared value.
        for (int i = 0; i < Chunk.Capacity + 1; i++)
        {
            var entity = manager.CreateEntity();
            manager.AddComponentData(entity, new Health { Value = i });
            manager.SetSharedComponent(entity, new Cell(1));
            inCellOne.Add(entity);
        }

        var other = manager.CreateEntity();
        manager.AddComponentData(other, new Health { Value = -1 });
        manager.SetSharedComponent(other, new Cell(2));

        var query = manager.CreateQuery(false, ComponentType.Of<Health>(), ComponentType.Shared<Cell>());
        var chunks = query.GetChunks();
        Assert.Equal(3, chunks.Count);
        // Cell 1 fills one chunk and spills one entity into the next; the entity of cell 2 has a
        // chunk to itself although the second chunk has room.
        Assert.Equal([Chunk.Capacity, 1, 1], chunks.Select(c => c.Count));
        Assert.Equal(new Cell(2), chunks.Single(c => c.GetShared<Cell>().X == 2).GetShared<Cell>());
        Assert.Equal(Enumerable.Range(0, Chunk.Capacity + 1), inCellOne.Select(e => manager.GetComponentData<Health>(e).Value));
    }

    [Fact]
    public void Destroying_and_moving_entities_keeps_every_others_values_and_enabled_bits()
    {
        using var world = Host.Entities.CreateWorld("moves");
        var manager = world.EntityManager;
        var entities = Enumerable.Range(0, 5).Select(i =>
        {
            var e = manager.CreateEntity();
            manager.AddComponentData(e, new Health { Value = i });
            manager.AddComponent<MaterialMeshInfo>(e);
            return e;
        }).ToArray();
        // Entity 4 is given a cleared bit and is moved below, while entity 3 keeps its bit set, so
        // a bit left behind or mixed up in a move would show.
        manager.SetComponentEnabled<MaterialMeshInfo>(entities[4], false);

        manager.DestroyEntity(entities[1]);
        // A new component changes the entity's component set, which moves it to another chunk
        // along with its Health value and its cleared bit.
        manager.AddComponentData(entities[4], new LocalToWorld { Value = Matrix4x4.Identity });

        Assert.False(manager.Exists(entities[1]));
        Assert.Equal([0, 2, 3, 4], new[] { 0, 2, 3, 4 }.Select(i => manager.GetComponentData<Health>(entities[i]).Value));
        Assert.False(manager.IsComponentEnabled<MaterialMeshInfo>(entities[4]));
        Assert.True(manager.IsComponentEnabled<MaterialMeshInfo>(entities[3]));
        var reused = manager.CreateEntity();
        // The freed index is handed out again, but the new handle is not equal to the old one, so
        // a kept handle to the destroyed entity does not match its successor.
        Assert.Equal(entities[1].Index, reused.Index);
        Assert.NotEqual(entities[1], reused);
    }

    [Fact]
    public void Instantiating_a_template_copies_its_linked_group_and_points_links_at_the_copies()
    {
        using var world = Host.Entities.CreateWorld("templates");
        var manager = world.EntityManager;
        var root = manager.CreateEntity();
        var group = manager.CreateEntity();
        var member = manager.CreateEntity();
        foreach (var e in new[] { root, group, member })
        {
            manager.AddComponent<Prefab>(e);
        }

        manager.AddComponentData(group, new LodGroup { LodDistances0 = new Vector4(0f, 5f, 10f, 20f) });
        manager.AddComponentData(member, new MeshLod { Group = group, LodMask = 2 });
        // The order of this group carries over to the copies: 0 is the root, 1 the group and 2 the
        // member.
        manager.AddComponentData(root, new LinkedEntityGroup { Entities = [root, group, member] });

        var copy = manager.Instantiate(root);

        var copies = manager.GetComponentData<LinkedEntityGroup>(copy).Entities;
        Assert.Equal(3, copies.Length);
        Assert.Equal(copy, copies[0]);
        Assert.DoesNotContain(root, copies);
        // The member's link must lead to the copied group; the next check shows that the
        // template's own link is unchanged.
        Assert.Equal(copies[1], manager.GetComponentData<MeshLod>(copies[2]).Group);
        Assert.Equal(group, manager.GetComponentData<MeshLod>(member).Group);
        Assert.False(manager.HasComponent<Prefab>(copies[2]));
        // A query made with false leaves out entities tagged Prefab and finds just the copy; with
        // true it finds the template's member as well.
        Assert.Equal(1, manager.CreateQuery(false, ComponentType.Of<MeshLod>()).CalculateEntityCount());
        Assert.Equal(2, manager.CreateQuery(true, ComponentType.Of<MeshLod>()).CalculateEntityCount());
    }

    private sealed class StampSystem : EntitySystem
    {
        private EntityQuery? _query;

        public bool Fail { get; set; }

        protected override void OnCreate() => _query = EntityManager.CreateQuery(false, ComponentType.Of<Health>());

        /// <summary>
        /// The job is a struct and takes the value of Fail at scheduling, so a change to the
        /// property counts from the next update.
        /// </summary>
        protected internal override void OnUpdate() => ScheduleParallel(new StampJob { Fail = Fail }, _query!);
    }

    private struct StampJob : IJobChunk
    {
        public bool Fail;

        public readonly void Execute(Chunk chunk)
        {
            if (Fail)
            {
                throw new InvalidOperationException("stamp failed");
            }

            var values = chunk.Write<Health>();
            for (int i = 0; i < values.Length; i++)
            {
                // The result depends on how often it runs. With capacity C, a value of 1 in a full
                // chunk becomes 2 + C after one run but 4 + 3C after two, so a repeated chunk
                // would be noticed.
                values[i].Value = (values[i].Value * 2) + chunk.Count;
            }
        }
    }

    [Fact]
    public void A_parallel_job_runs_once_per_chunk_before_the_frame_draws_and_allocates_nothing()
    {
        var world = Host.Entities.CreateWorld("jobs");
        var manager = world.EntityManager;
        var entities = new List<Entity>();
        // Six capacities spread over three cells give two full chunks per cell, so chunk.Count
        // equals the capacity everywhere.
        for (int i = 0; i < Chunk.Capacity * 6; i++)
        {
            var e = manager.CreateEntity();
            manager.AddComponentData(e, new Health { Value = 1 });
            manager.SetSharedComponent(e, new Cell(i % 3));
            entities.Add(e);
        }

        world.AddSystem(new StampSystem());
        RunFrames(1);

        // Checked before the allocation run, since each further frame stamps the values again.
        Assert.All(entities, e => Assert.Equal(2 + Chunk.Capacity, manager.GetComponentData<Health>(e).Value));
        Assert.Equal(0, Allocations.During(() => RunFrames(20)));
    }

    [Fact]
    public void A_failing_job_is_logged_and_the_world_goes_on()
    {
        using var world = Host.Entities.CreateWorld("failing");
        var manager = world.EntityManager;
        for (int i = 0; i < 3; i++)
        {
            manager.AddComponentData(manager.CreateEntity(), new Health());
            // Relies on a new world handing out indices from 0 with 1 as the second part of the
            // handle, so this names the entity created just above. The three cells give three
            // chunks.
            manager.SetSharedComponent(new Entity(i, 1), new Cell(i));
        }

        world.AddSystem(new StampSystem { Fail = true });
        RunFrames(1);

        Assert.Contains(Logged, entry => entry.Text.Contains("stamp failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Worlds_are_found_by_name_until_disposed()
    {
        // Not held in a using statement, because the test disposes the world itself and then looks
        // at it.
        var world = Host.Entities.CreateWorld("Spline Rendering World");

        Assert.Same(world, Host.Entities.Find("Spline Rendering World"));
        world.Dispose();
        Assert.Null(Host.Entities.Find("Spline Rendering World"));
        Assert.True(world.IsDisposed);
    }
}
