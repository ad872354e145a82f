/*
 * Collects the faults of a table that was read without form errors; an empty list lets the run go
 * on to write its files. Check maps the slot names to their rows and gathers the collection names,
 * the order and teardown checks then look names up there, and the cache check needs only the
 * table. They share one error list, so a single run shows the faults together instead of stopping
 * at the first. The order check relies on the reader having put each slot the builder makes, with
 * its tier, into the table's Order.
 */
namespace Kestrune.Tools.ServiceBases.Slots;

/// <summary>
/// Checks a slot table's names and order: every name is known and declared once, every slot is torn down once,
/// and each dependency of a slot the builder makes is made before it in every tier, unless the table marks it
/// "(later)" — and a mark that is not needed is an error too, so the marks stay true.
/// </summary>
public static class SlotTableCheck
{
    public static List<SlotTableError> Check(SlotTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var errors = new List<SlotTableError>();
        RequireHeader(table, errors);

        var slots = new Dictionary<string, Slot>(StringComparer.Ordinal);
        foreach (var slot in table.Slots)
        {
            // The first row of a name stays in the map, so later lookups by that name reach it and
            // the message can give its line.
            if (!slots.TryAdd(slot.Name, slot))
            {
                errors.Add(new(slot.Line, $"The slot {slot.Name} is declared twice (first on line {slots[slot.Name].Line})."));
            }
            if (slot.Tier is { } tier && !table.Tiers.Contains(tier))
            {
                errors.Add(new(slot.Line, $"{slot.Name}: \"{tier}\" is not a tier ({string.Join(", ", table.Tiers)})."));
            }
        }

        var collections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var collection in table.Collections)
        {
            for (var i = 0; i < collection.Members.Count; i++)
            {
                var (member, line) = collection.Members[i];
                // Only an entry at index 0 may name a collection, and only one declared further
                // up, as names join the set after their own members are checked. A collection can
                // therefore not hold itself.
                var isEarlierCollection = i == 0 && collections.Contains(member);
                if (!isEarlierCollection && !slots.ContainsKey(member))
                {
                    errors.Add(new(line, collections.Contains(member)
                        ? $"The collection {collection.Name} can hold another collection only as its first entry ({member})."
                        : $"The collection {collection.Name} names {member}, which is no slot{(i == 0 ? " or earlier collection" : "")}."));
                }
            }
            if (!collections.Add(collection.Name))
            {
                errors.Add(new(collection.Line, $"The collection {collection.Name} is declared twice."));
            }
        }

        CheckOrder(table, slots, collections, errors);
        CheckTeardown(table, slots, errors);
        CheckCaches(table, errors);
        return errors;
    }

    private static void RequireHeader(SlotTable table, List<SlotTableError> errors)
    {
        foreach (var (value, line) in new[] { (table.Namespace, "namespace"), (table.Facade, "facade"), (table.Builder, "builder"), (table.TierType, "tiers") })
        {
            if (value.Length == 0)
            {
                errors.Add(new(1, $"The table has no \"{line}\" line."));
            }
        }
    }

    private static void CheckOrder(SlotTable table, Dictionary<string, Slot> slots, HashSet<string> collections, List<SlotTableError> errors)
    {
        // Each made slot's place in the order; a parallel stage's slots register in table order, so rows count alike.
        var made = table.Order.SelectMany(static entry => entry switch
        {
            SlotStep step => [step.Slot],
            ParallelStage stage => stage.Slots,
            _ => [],
        }).ToList();
        // Slot is a record, so the default comparer would hash and compare its properties; by
        // reference each row is its own key.
        var place = new Dictionary<Slot, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < made.Count; i++)
        {
            place[made[i]] = i;
        }

        foreach (var slot in made)
        {
            if (slot.Collection is { } named && !collections.Contains(named))
            {
                errors.Add(new(slot.Line, $"{slot.Name} takes the collection {named}, which the table does not declare."));
            }
            // The reader fills at most one of the two lists, so this walks whichever the row has.
            foreach (var dependency in slot.Dependencies.Concat(slot.OwnCollection ?? []))
            {
                if (!slots.TryGetValue(dependency.Name, out var target))
                {
                    errors.Add(new(slot.Line, $"{slot.Name} depends on {dependency.Name}, which is no slot."));
                    continue;
                }
                // This must come before the place lookup below: a slot filled elsewhere is not in
                // the order, has no place, and would throw there.
                if (target.MadeBy == Construction.Elsewhere)
                {
                    errors.Add(new(slot.Line, $"{slot.Name} depends on {dependency.Name}, which the builder never makes: its service would wait for ever in a built tier."));
                    continue;
                }
                // Both lookups need the slot to be in Order; a table built by hand without it
                // would throw KeyNotFoundException.
                var madeAfter = place[target] > place[slot];
                // Tiers stand lowest first, so a greater index is a higher tier: with tiers Low,
                // Mid, High, a Low slot that needs a High one gives 2 > 0. A tier not in the list
                // gives -1, and Check has reported it by then.
                var higherTier = table.Tiers.IndexOf(target.Tier!) > table.Tiers.IndexOf(slot.Tier!);
                // Either reason alone calls for the mark. A slot at place 0 that needs the one at
                // place 3 must write (later), and so must a Low slot that needs a High one made
                // before it. When neither holds, the mark itself is the error.
                if ((madeAfter || higherTier) && !dependency.Later)
                {
                    var why = madeAfter ? $"is created after it (line {target.Line})" : $"is in the higher tier {target.Tier}";
                    errors.Add(new(slot.Line, $"{slot.Name} depends on {dependency.Name}, which {why}: move {dependency.Name} above {slot.Name}, "
                        + $"or write {dependency.Name}(later) if {slot.Name} is meant to wait for it."));
                }
                else if (!madeAfter && !higherTier && dependency.Later)
                {
                    errors.Add(new(slot.Line, $"{slot.Name} marks {dependency.Name} (later), but {dependency.Name} is created before it in every tier: drop the mark."));
                }
            }
        }
    }

    // A fragment kind goes to one cache, and the kinds are members of the enum the header names.
    private static void CheckCaches(SlotTable table, List<SlotTableError> errors)
    {
        // Maps each kind to the first slot that caches it, so the error on a later row can name
        // that slot and its line. Without a "caches" header line nothing is added, and each row
        // with a kind gets the missing-header error instead.
        var owners = new Dictionary<string, Slot>(StringComparer.Ordinal);
        foreach (var slot in table.Slots)
        {
            if (slot.Caches is not { } kind)
            {
                continue;
            }
            if (table.CacheKindType.Length == 0)
            {
                errors.Add(new(slot.Line, $"{slot.Name} caches {kind}, but the table has no \"caches\" line naming the fragment kinds' enum."));
            }
            else if (!owners.TryAdd(kind, slot))
            {
                errors.Add(new(slot.Line, $"{slot.Name} caches {kind}, which {owners[kind].Name} caches already (line {owners[kind].Line})."));
            }
        }
    }

    private static void CheckTeardown(SlotTable table, Dictionary<string, Slot> slots, List<SlotTableError> errors)
    {
        // Holds only names that are slots and were met at least once; whatever slot is not in it
        // at the end is missing from the teardown. With no teardown block it stays empty and every
        // slot is reported.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, line) in table.Teardown)
        {
            if (!slots.ContainsKey(name))
            {
                errors.Add(new(line, $"The teardown names {name}, which is no slot."));
            }
            else if (!seen.Add(name))
            {
                errors.Add(new(line, $"The teardown names {name} twice."));
            }
        }
        foreach (var slot in table.Slots.Where(slot => !seen.Contains(slot.Name)))
        {
            errors.Add(new(slot.Line, $"{slot.Name} is missing from the teardown (line {table.TeardownLine}): add it where it should be emptied."));
        }
    }
}
