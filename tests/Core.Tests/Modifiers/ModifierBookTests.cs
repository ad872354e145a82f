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
        var group = new object();
        // The first reads the inner object's value while the outer fold runs; the second is equivalent and must not apply.
        book.AddModifier(new Mod(1, outer, group, v => v + book.GetIntValue(inner, (int)Kind.Attack, 1)));
        book.AddModifier(new Mod(2, outer, group, v => v + 100));
        book.AddModifier(new Mod(3, inner, new object(), v => v * 10));

        Assert.Equal(15, book.GetIntValue(outer, (int)Kind.Attack, 5));
    }

    [Fact]
    public void A_suspended_modifier_takes_no_part_in_any_fold()
    {
        Mod? suspended = null;
        var book = new ModifierBook<Mod, Kind>(isSuspended: modifier => ReferenceEquals(modifier, suspended));
        var carrier = new Carrier();
        book.RegisterObject(carrier);
        var doubling = new Mod(1, carrier, new object(), v => v * 2);
        book.AddModifier(doubling);

        suspended = doubling;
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
        book.ConsumeChanges(carrier);
        book.ConsumeChanges(bystander);
        var expired = new List<Mod>();
        book.Expired += expired.Add;

        book.AdvanceLifetimes(0.6f, static () => true);
        book.AdvanceLifetimes(5f, static () => false);
        Assert.Empty(expired);
        Assert.Equal(0.6f, book.TimeInForce(modifier));
        book.AdvanceLifetimes(0.6f, static () => true);

        Assert.Equal([modifier], expired);
        Assert.Empty(book.ModifiersOf(carrier));
        Assert.True(book.ConsumeChanges(bystander));
    }

    private sealed class Carrier : IModifiable<Mod>
    {
        public bool CheckAccept(Mod modifier) => ReferenceEquals(modifier.Target, this);

        public bool TryConsumeModifier(Mod modifier) => false;
    }

    private sealed class Mod(uint ticket, Carrier target, object group, Func<int, int> resolve) : IModifier<Kind>
    {
        public Carrier Target => target;

        public uint ModifierTicket => ticket;

        public float Lifetime { get; init; }

        public bool IsConsumable => false;

        public bool CanBeStacked => false;

        public int ModifierTypeAsInt => (int)Kind.Attack;

        public float ResolveValue(float defaultValue) => defaultValue;

        public int ResolveValue(int defaultValue) => resolve(defaultValue);

        public SpriteRef? GetIcon() => null;

        public bool EquivalentTo(IModifier other) => other is Mod mod && ReferenceEquals(mod.Group, Group);

        private object Group => group;
    }
}
