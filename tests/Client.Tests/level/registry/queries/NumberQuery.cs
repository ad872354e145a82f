/*
 * Supplies the smallest typed query that the query tests can run: numbered objects, a filter over
 * them and a query with two conditions. AtLeast writes a minimum into the accept filter and Except
 * writes a number into the reject filter, so one filter class plays both roles. The filters count
 * their checks, which lets a test see how often each side was asked.
 */
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Tests.Level.Registry.Queries;

/// <summary>A findable object with a number and a name.</summary>
internal sealed class Numbered(int number, string name = "") : Kestrune.Client.Level.Registry.Queries.IQueryable<Numbered>
{
    public int Number => number;

    public string Name => name;

    /// <summary>
    /// Compares the number alone, so a new object numbered 3 equals a registered one with another
    /// name.
    /// </summary>
    public bool Equals(Numbered? other) => other is not null && other.Number == Number;
}

/// <summary>A filter kind: a minimum number and a set of excluded numbers; it counts its accept checks.</summary>
internal sealed class NumberFilter : BinaryFilter<Numbered>
{
    public int? AtLeast { get; set; }

    public HashSet<int> Numbers { get; } = [];

    public int AcceptChecks { get; private set; }

    public int RejectChecks { get; private set; }

    public override bool CheckAccept(Numbered q)
    {
        AcceptChecks++;
        // With no minimum set the pattern fails to bind and the object is accepted. The bound is
        // inclusive: a minimum of 2 lets 2 through.
        return AtLeast is not { } min || q.Number >= min;
    }

    public override bool CheckReject(Numbered q)
    {
        RejectChecks++;
        return Numbers.Contains(q.Number);
    }

    /// <summary>
    /// Folds the given filter into this one and leaves the given one untouched. Its minimum, if
    /// set, replaces the present one even when lower, while the excluded numbers are united. The
    /// cast throws for another filter type.
    /// </summary>
    public override BinaryFilter<Numbered> Combine(BinaryFilter<Numbered> a, bool isAcceptFilter)
    {
        var other = (NumberFilter)a;
        AtLeast = other.AtLeast ?? AtLeast;
        Numbers.UnionWith(other.Numbers);
        return this;
    }

    /// <summary>
    /// Clears the conditions only; the check counters run on.
    /// </summary>
    public override void TypedReset()
    {
        AtLeast = null;
        Numbers.Clear();
    }
}

/// <summary>A typed query over numbered objects, with one accept and one reject condition.</summary>
internal sealed class NumberQuery(IQueryRegistry source, IQueryManager<NumberQuery>? manager)
    : TypedQuery<Numbered, NumberFilter, NumberQuery>(source, manager)
{
    public NumberFilter Accepting => AcceptFilter;

    public NumberFilter Rejecting => RejectFilter;

    public NumberQuery AtLeast(int min)
    {
        // A protected query comes back unchanged, so a chain of calls goes on without the
        // condition.
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        // Overwrites an earlier minimum, whereas Except adds up over several calls.
        AcceptFilter.AtLeast = min;
        return Conditioned();
    }

    public NumberQuery Except(int number)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        RejectFilter.Numbers.Add(number);
        return Conditioned();
    }

    public void Protect() => WriteProtected = true;
}
