/*
 * Checks how a ModifierBook applies, skips, expires and consumes modifiers for the objects
 * registered with it. Tests register Carrier objects, add Mod instances aimed at one of them, and
 * read the outcome through GetIntValue, which folds the modifiers over a starting value. Carrier
 * accepts only modifiers that target it, and Mod takes its effect and its equivalence group from
 * the constructor, so each test states its whole setup in a few lines.
 */
using Kestrune.Core.Modifiers;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Core.Tests.Modifiers;

public sealed class ModifierBookTests
{
    private enum Kind
    {
        Attack = 1,
    }

    [Fact]
    public void A_fold_nested_inside_another_keeps_the_outer_stacking_record()
    {
        var book = new ModifierBook<Mod, Kind>();
        var outer = new Carrier();
        var inner = new Carrier();
        book.RegisterObject(outer);
        book.RegisterObject(inner);
        // Sharing this object makes the first two modifiers equivalent, so only one of them may
        // apply.
        var group = new object();
        // The first reads the inner object's value while the outer fold runs; the second is equivalent and must not apply.
        book.AddModifier(new Mod(1, outer, group, v => v + book.GetIntValue(inner, (int)Kind.Attack, 1)));
        book.AddModifier(new Mod(2, outer, group, v => v + 100));
        book.AddModifier(new Mod(3, inner, new object(), v => v * 10));

        // The inner fold gives 1 * 10 = 10 and the first modifier makes 5 + 10 = 15. If the nested
        // fold wiped the outer record of what had been applied, the second would add 100 and the
        // result would be 115.
        Assert.Equal(15, book.GetIntValue(outer, (int)Kind.Attack, 5));
    }

    [Fact]
    public void A_suspended_modifier_takes_no_part_in_any_fold()
    {
        Mod? suspended = null;
        // The predicate captures the local variable, so assigning it later changes what the book
        // sees without touching the book.
        var book = new ModifierBook<Mod, Kind>(isSuspended: modifier => ReferenceEquals(modifier, suspended));
        var carrier = new Carrier();
        book.RegisterObject(carrier);
        var doubling = new Mod(1, carrier, new object(), v => v * 2);
        book.AddModifier(doubling);

        suspended = doubling;
        // Suspension is looked up at the time of the fold: 3 stays 3 while the modifier is
        // suspended and becomes 6 once it is released, with no need to add it again.
        Assert.Equal(3, book.GetIntValue(carrier, (int)Kind.Attack, 3));
        suspended = null;
        Assert.Equal(6, book.GetIntValue(carrier, (int)Kind.Attack, 3));
    }

    [Fact]
    public void An_expired_modifier_is_announced_and_every_object_sees_a_change()
    {
        var book = new ModifierBook<Mod, Kind>();
        var carrier = new Carrier();
        var bystander = new Carrier();
        book.RegisterObject(carrier);
        book.RegisterObject(bystander);
        var modifier = new Mod(1, carrier, new object(), v => v) { Lifetime = 1f };
        book.AddModifier(modifier);
        // Adding the modifier may already have marked a change, so both objects are drained first;
        // the later true for the bystander then comes from the expiry.
        book.ConsumeChanges(carrier);
        book.ConsumeChanges(bystander);
        var expired = new List<Mod>();
        book.Expired += expired.Add;

        book.AdvanceLifetimes(0.6f, static () => true);
        // While the callback returns false no time passes for the modifier, so these 5 seconds are
        // not counted and its time stays at 0.6.
        book.AdvanceLifetimes(5f, static () => false);
        Assert.Empty(expired);
        Assert.Equal(0.6f, book.TimeInForce(modifier));
        // This brings the time in force to 1.2, past the lifetime of 1, so the modifier is
        // announced and removed.
        book.AdvanceLifetimes(0.6f, static () => true);

        Assert.Equal([modifier], expired);
        Assert.Empty(book.ModifiersOf(carrier));
        Assert.True(book.ConsumeChanges(bystander));
    }

    [Fact]
    public void An_earlier_stackable_modifier_blocks_a_later_equivalent_one_that_does_not_stack()
    {
        var book = new ModifierBook<Mod, Kind>();
        var carrier = new Carrier();
        book.RegisterObject(carrier);
        var group = new object();
        book.AddModifier(new Mod(1, carrier, group, v => v + 1) { CanBeStacked = true });
        book.AddModifier(new Mod(2, carrier, group, v => v + 100));

        // The later modifier decides by its own CanBeStacked: it does not stack and an equivalent
        // has already applied, so the result is 0 + 1 and not 101.
        Assert.Equal(1, book.GetIntValue(carrier, (int)Kind.Attack, 0));
    }

    [Fact]
    public void A_consumable_is_consumed_only_by_the_objects_that_accept_it_and_never_kept()
    {
        var book = new ModifierBook<Mod, Kind>();
        var target = new Carrier();
        var bystander = new Carrier();
        book.RegisterObject(target);
        book.RegisterObject(bystander);

        book.AddModifier(new Mod(1, target, new object(), v => v) { IsConsumable = true });

        // The offer happens inside AddModifier, so the count is already 1 here; the bystander
        // refused in CheckAccept and is never asked to consume.
        Assert.Equal(1, target.Consumed);
        Assert.Equal(0, bystander.Consumed);
        Assert.Empty(book.ActiveModifiers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changing_registrations_while_a_modifier_is_offered_fails_the_offer(bool unregister)
    {
        var book = new ModifierBook<Mod, Kind>();
        var other = new Carrier();
        var meddler = new Carrier();
        // CheckAccept calls this hook, so the registrations change in the middle of the book's
        // pass over its objects.
        meddler.OnCheck = () =>
        {
            if (unregister)
            {
                book.UnregisterObject(other);
            }
            else
            {
                book.RegisterObject(new Carrier());
            }
        };
        book.RegisterObject(meddler);
        book.RegisterObject(other);

        // The exception must come out of AddModifier itself, so a caller learns that the offer was
        // not carried through.
        Assert.Throws<InvalidOperationException>(() => book.AddModifier(new Mod(1, meddler, new object(), v => v)));
    }

    /// <summary>
    /// Modifiable object that counts what it consumes and lets a test run code during an offer.
    /// </summary>
    private sealed class Carrier : IModifiable<Mod>
    {
        public Action? OnCheck { get; set; }

        public int Consumed { get; private set; }

        public bool CheckAccept(Mod modifier)
        {
            // The hook runs before the answer, for every modifier offered, including those about
            // to be refused.
            OnCheck?.Invoke();
            return ReferenceEquals(modifier.Target, this);
        }

        public bool TryConsumeModifier(Mod modifier)
        {
            Consumed++;
            return true;
        }
    }

    /// <summary>
    /// The int effect is a delegate, so a test can make it read the book again or do plain
    /// arithmetic.
    /// </summary>
    private sealed class Mod(uint ticket, Carrier target, object group, Func<int, int> resolve) : IModifier<Kind>
    {
        public Carrier Target => target;

        public uint ModifierTicket => ticket;

        public float Lifetime { get; init; }

        public bool IsConsumable { get; init; }

        public bool CanBeStacked { get; init; }

        public int ModifierTypeAsInt => (int)Kind.Attack;

        /// <summary>
        /// Floats pass through unchanged; only the int overload applies the delegate.
        /// </summary>
        public float ResolveValue(float defaultValue) => defaultValue;

        public int ResolveValue(int defaultValue) => resolve(defaultValue);

        public SpriteRef? GetIcon() => null;

        /// <summary>
        /// Equivalence is identity of the group object; ticket, target and effect play no part.
        /// Another kind of modifier, or null, is not equivalent.
        /// </summary>
        public bool EquivalentTo(IModifier other) => other is Mod mod && ReferenceEquals(mod.Group, Group);

        private object Group => group;
    }
}
