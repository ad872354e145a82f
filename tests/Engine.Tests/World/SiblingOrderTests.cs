/*
 * Applies the same random changes to the engine's ordered collections and to a plain list kept
 * beside them, then compares the two. The first test does this for a parent's children, and the
 * second for a BehaviourList with additions and removals both inside and outside passes. Reinsert
 * and AssertChildren serve as the model's ordered insert and the comparison. The third test needs
 * no model: it checks the order in which waiting behaviours get their start hook.
 */
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.World;

/// <summary>
/// Children and behaviour lists take members out through an index, leaving holes closed later: the
/// order seen must stay exactly that of a plain list receiving the same changes.
/// </summary>
public sealed class SiblingOrderTests : EngineTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Children_keep_the_order_of_a_plain_list_through_removals_additions_and_moves(int seed)
    {
        // A fixed seed replays the same steps each run, so a failing step can be reached again.
        var random = new Random(seed);
        var parent = Make("Parent");
        var elsewhere = Make("Elsewhere");
        var model = new List<Transform>();
        for (int step = 0; step < 400; step++)
        {
            // With no children only an addition is possible, as cases 2 to 4 pick a member of the
            // model.
            int action = model.Count == 0 ? 0 : random.Next(6);
            switch (action)
            {
                case 0:
                    model.Add(Make("Child" + step, parent).Transform);
                    break;
                case 1:
                    // Several out in a row before anything reads the children: the pooled-return case.
                    for (int k = random.Next(1, 6); k > 0 && model.Count > 0; k--)
                    {
                        var leaving = model[random.Next(model.Count)];
                        model.Remove(leaving);
                        leaving.SetParent(random.Next(2) == 0 ? elsewhere.Transform : null, keepWorldPlacement: false);
                    }
                    break;
                case 2:
                    var dying = model[random.Next(model.Count)];
                    model.Remove(dying);
                    // Destroys at once, so the child must already be gone if this very step is
                    // checked.
                    EngineObject.DestroyNow(dying.SceneObject);
                    break;
                case 3:
                    var moving = model[random.Next(model.Count)];
                    // Runs from -1 to Count + 1, so indexes off both ends are tried as well.
                    int index = random.Next(-1, model.Count + 2);
                    model.Remove(moving);
                    // Clamped after the removal. With 5 children, index 6 becomes 4, the last
                    // place among the remaining four plus the moved one. The transform gets the
                    // raw index and must clamp it alike.
                    model.Insert(Math.Clamp(index, 0, model.Count), moving);
                    moving.SiblingIndex = index;
                    break;
                case 4:
                    var last = model[^1];
                    model.RemoveAt(model.Count - 1);
                    last.SetParent(elsewhere.Transform);
                    break;
                default:
                    // Brings back the first child parked elsewhere, which joins as the last child;
                    // with none parked the step does nothing.
                    var returning = elsewhere.Transform.ChildCount > 0 ? elsewhere.Transform.GetChild(0) : null;
                    if (returning is not null)
                    {
                        returning.SetParent(parent.Transform);
                        model.Add(returning);
                    }
                    break;
            }
            // Reads the children after about one step in three, so that several changes pile up
            // unread between checks.
            if (random.Next(3) == 0)
            {
                AssertChildren(model, parent.Transform);
            }
        }
        AssertChildren(model, parent.Transform);
    }

    [Fact]
    public void Behaviour_lists_keep_their_order_through_removals_inside_and_outside_passes()
    {
        var random = new Random(5);
        var list = new BehaviourList();
        var model = new List<Behaviour>();
        // Members added while a pass is open; they must stay unseen until the outermost pass ends.
        var waiting = new List<Behaviour>();
        var pool = Enumerable.Range(0, 60).Select(i => AddProbe(Make("B" + i), "B" + i)).ToArray();
        foreach (var probe in pool)
        {
            // Three order values among 60 probes give many ties, which must keep the order of
            // arrival. They are set before any probe is added, as the list is sorted on insertion.
            probe.ListOrder = random.Next(3);
        }
        // Depth of nested passes, not a total: it rises with BeginPass and falls with EndPass.
        int passes = 0;
        for (int step = 0; step < 2000; step++)
        {
            var behaviour = pool[random.Next(pool.Length)];
            switch (random.Next(5))
            {
                case 0:
                case 1:
                    list.Add(behaviour);
                    // Adding a member that is already listed or waiting must change nothing, so
                    // the model skips it.
                    if (!model.Contains(behaviour) && !waiting.Contains(behaviour))
                    {
                        (passes > 0 ? waiting : model).Add(behaviour);
                        if (passes == 0)
                        {
                            Reinsert(model, behaviour);
                        }
                    }
                    break;
                case 2:
                    list.Remove(behaviour);
                    // A removal counts at once, even in an open pass, and also cancels an addition
                    // still waiting.
                    model.Remove(behaviour);
                    waiting.Remove(behaviour);
                    break;
                case 3:
                    list.BeginPass();
                    passes++;
                    break;
                default:
                    if (passes > 0)
                    {
                        list.EndPass();
                        // Ending an inner pass admits nobody. When the last one ends, those
                        // waiting are inserted one by one in the order they were added.
                        if (--passes == 0)
                        {
                            foreach (var added in waiting)
                            {
                                model.Add(added);
                                Reinsert(model, added);
                            }
                            waiting.Clear();
                        }
                    }
                    break;
            }
            var seen = new List<Behaviour>();
            for (int i = 0; i < list.Count; i++)
            {
                // A slot may be null where a member was taken out, so Count can exceed the number
                // of members and the gaps are skipped.
                if (list[i] is { } member)
                {
                    seen.Add(member);
                }
            }
            Assert.Equal(model, seen);
        }
    }

    [Fact]
    public void Behaviours_disabled_before_their_start_are_skipped_and_the_rest_start_in_order()
    {
        var probes = Enumerable.Range(0, 6).Select(i => AddProbe(Make("P" + i))).ToArray();
        probes[1].Enabled = false;
        probes[4].SceneObject.SetActive(false);
        // Enabling again puts P1 behind the others still waiting to start, which is why it comes
        // last below.
        probes[1].Enabled = true;
        EngineObject.DestroyNow(probes[2].SceneObject);
        Journal.Clear();

        RunFrames();

        // P2 is destroyed and P4 inactive, so neither starts. The first two characters of
        // "P0.Started" give the name.
        Assert.Equal(["P0", "P3", "P5", "P1"], Journal.Where(entry => entry.EndsWith(".Started", StringComparison.Ordinal)).Select(entry => entry[..2]));
    }

    /// <summary>Moves the newly added last entry back past the entries of a greater order, as an ordered insert does.</summary>
    private static void Reinsert(List<Behaviour> model, Behaviour added)
    {
        // Expects the new entry to be last. With orders 0, 1, 1, 2 and a new 1, the walk passes
        // only the 2 and inserts at index 3. The strict comparison keeps equal orders in arrival
        // order.
        model.RemoveAt(model.Count - 1);
        int index = model.Count;
        while (index > 0 && model[index - 1].ListOrder > added.ListOrder)
        {
            index--;
        }
        model.Insert(index, added);
    }

    private static void AssertChildren(List<Transform> model, Transform parent)
    {
        Assert.Equal(model.Count, parent.ChildCount);
        for (int i = 0; i < model.Count; i++)
        {
            Assert.Same(model[i], parent.GetChild(i));
            // Checks the other direction too: the index each child reports must match its place,
            // not only the parent's list.
            Assert.Equal(i, model[i].SiblingIndex);
        }
    }
}
