/*
 * Checks how a modifiers manager folds values, times out modifiers, flags changes and collects
 * icons. Each test registers targets with the manager, adds modifiers and then reads back a value,
 * a flag or the active list. The nested Mod and Target are scripted doubles: a Mod carries its own
 * change function and flags, and a Target decides whether it accepts and records what it is
 * offered to consume. TimerManager is the real manager with a switch for its clocks. xUnit builds
 * the class anew for each test, so tickets and registrations start fresh.
 */
using Kestrune.Client.Level.Registry.Modifiers;
using Kestrune.Core.Modifiers;
using Kestrune.Client.Level.Tick;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Level.Registry.Modifiers;

public sealed class ModifiersManagerTests
{
    private readonly TimerManager _manager = new();
    private readonly Target _target = new();

    [Fact]
    public void Values_fold_in_ticket_order_whatever_the_order_of_addition()
    {
        _manager.RegisterObject(_target);
        uint first = _manager.TakeModifierTicket();
        uint second = _manager.TakeModifierTicket();
        // The later ticket goes in first on purpose. Folding by ticket gives (5 + 3) * 2 = 16,
        // while folding by order of addition would give 5 * 2 + 3 = 13.
        _manager.AddModifier(new Mod(second, Kind.Attack, v => v * 2));
        _manager.AddModifier(new Mod(first, Kind.Attack, v => v + 3));

        Assert.Equal((1u, 2u), (first, second));
        Assert.Equal(16, _manager.GetIntValue(_target, (int)Kind.Attack, 5));
        // A target that was never registered gets the default back unchanged.
        Assert.Equal(5, _manager.GetIntValue(new Target(), (int)Kind.Attack, 5));
    }

    [Theory]
    [InlineData(false, 13)]
    [InlineData(true, 23)]
    public void Equivalent_modifiers_apply_once_unless_stackable(bool stackable, int expected)
    {
        _manager.RegisterObject(_target);
        var group = new object();
        _manager.AddModifier(new Mod(1, Kind.Attack, v => v + 10) { Group = group, Stackable = stackable });
        _manager.AddModifier(new Mod(2, Kind.Attack, v => v + 10) { Group = group, Stackable = stackable });
        // Shares the group but has another kind, so its 100 must stay out of the attack value: 3 +
        // 10 = 13 when the pair counts once, 3 + 10 + 10 = 23 when it stacks.
        _manager.AddModifier(new Mod(3, Kind.Defense, v => v + 100) { Group = group });

        Assert.Equal(expected, _manager.GetIntValue(_target, (int)Kind.Attack, 3));
    }

    [Fact]
    public void Consumable_modifier_is_offered_once_never_kept_and_sets_no_change_flag()
    {
        _manager.RegisterObject(_target);
        // Registration has already raised the flag; reading it here clears it, so the later check
        // sees only what the consumable did.
        _manager.ConsumeChanges(_target);
        var consumable = new Mod(1, Kind.Attack, v => v + 1) { Consumable = true };
        _manager.AddModifier(consumable);

        Assert.Equal([consumable], _target.Consumed);
        Assert.Empty(_manager.ActiveModifiers);
        Assert.False(_manager.ConsumeChanges(_target));
        // A target registered afterwards is offered nothing, because the consumable was not stored
        // for latecomers.
        var later = new Target();
        _manager.RegisterObject(later);
        Assert.Empty(later.Consumed);
    }

    [Fact]
    public void Lifetime_one_second_with_steps_of_0_4_expires_in_the_third_tick()
    {
        _manager.RegisterObject(_target);
        _manager.AddModifier(new Mod(1, Kind.Attack, v => v + 1) { Lifetime = 1f });
        // A lifetime of zero means no time limit, so this one outlives the ticks below.
        _manager.AddModifier(new Mod(2, Kind.Attack, v => v + 1) { Lifetime = 0f });
        var dt = new Dt { Fixed = 0.4f };

        // Two steps reach 0.8 s, short of the 1 s lifetime; the third reaches 1.2 s and removes
        // ticket 1.
        _manager.Tick(dt);
        _manager.Tick(dt);
        Assert.Equal(2, _manager.ActiveModifiers.Count);
        _manager.Tick(dt);
        Assert.Equal([2u], _manager.ActiveModifiers.Select(m => m.ModifierTicket));
    }

    [Fact]
    public void Paused_timers_stand_still()
    {
        _manager.AddModifier(new Mod(1, Kind.Attack, v => v) { Lifetime = 0.5f });
        _manager.TimersRun = false;
        // Ten seconds pass against a lifetime of half a second, so only the stopped timers can
        // keep the modifier.
        for (int i = 0; i < 10; i++)
        {
            _manager.Tick(new Dt { Fixed = 1f });
        }

        Assert.Single(_manager.ActiveModifiers);
    }

    [Fact]
    public void Change_flag_is_set_by_registration_accepted_additions_and_every_removal()
    {
        // Registered like the other target but accepts nothing, which separates the changes that
        // depend on acceptance from those that do not.
        var bystander = new Target { Accepts = false };
        _manager.RegisterObject(_target);
        _manager.RegisterObject(bystander);
        // ConsumeChanges reads the flag and clears it, so the second call in a row gives false.
        Assert.True(_manager.ConsumeChanges(_target));
        Assert.False(_manager.ConsumeChanges(_target));
        Assert.True(_manager.ConsumeChanges(bystander));

        var mod = new Mod(1, Kind.Attack, v => v);
        _manager.AddModifier(mod);
        Assert.True(_manager.ConsumeChanges(_target));
        Assert.False(_manager.ConsumeChanges(bystander));

        // A removal flags the bystander too, although it never accepted the modifier.
        _manager.RemoveModifier(mod);
        Assert.True(_manager.ConsumeChanges(_target));
        Assert.True(_manager.ConsumeChanges(bystander));
    }

    [Fact]
    public void Removing_a_modifier_not_in_force_throws_before_anything_changes()
    {
        _manager.AddModifier(new Mod(1, Kind.Attack, v => v));

        Assert.Throws<ArgumentOutOfRangeException>(() => _manager.RemoveModifier(new Mod(2, Kind.Attack, v => v)));
        Assert.Single(_manager.ActiveModifiers);
    }

    [Fact]
    public void State_icons_are_added_to_the_set_without_clearing_it()
    {
        _manager.RegisterObject(_target);
        _manager.AddModifier(new Mod(1, Kind.Attack, v => v) { Icon = new SpriteRef { Address = "buff" } });
        // Has no icon, so it must add nothing to the set, not even a null entry.
        _manager.AddModifier(new Mod(2, Kind.Attack, v => v));
        var icons = new HashSet<SpriteRef> { new() { Address = "kept" } };
        _manager.CollectStateIcons(_target, icons);

        // A hash set promises no order, so the addresses are sorted before comparing.
        Assert.Equal(["buff", "kept"], icons.Select(i => i.Address).Order());
    }

    /// <summary>
    /// The numbers matter: tests query the manager with the enum cast to int, and Mod reports its
    /// kind through the same cast.
    /// </summary>
    private enum Kind
    {
        Attack = 1,
        Defense = 2,
    }

    private sealed class Mod(uint ticket, Kind kind, Func<int, int> change) : IModifier<Kind>
    {
        public object? Group { get; init; }

        public bool Stackable { get; init; }

        public bool Consumable { get; init; }

        public SpriteRef? Icon { get; init; }

        public uint ModifierTicket => ticket;

        public float Lifetime { get; init; }

        public bool IsConsumable => Consumable;

        public bool CanBeStacked => Stackable;

        public int ModifierTypeAsInt => (int)kind;

        /// <summary>
        /// The change works on whole numbers, so the fraction is cut off first: 2.9 enters it as 2.
        /// </summary>
        public float ResolveValue(float defaultValue) => change((int)defaultValue);

        public int ResolveValue(int defaultValue) => change(defaultValue);

        public SpriteRef? GetIcon() => Icon;

        /// <summary>
        /// Equivalence means the same group instance, whatever the kind or ticket. A modifier
        /// without a group is equivalent to nothing, itself included.
        /// </summary>
        public bool EquivalentTo(IModifier other) => other is Mod mod && Group is not null && ReferenceEquals(mod.Group, Group);
    }

    private sealed class Target : IModifiable<Mod>
    {
        public bool Accepts { get; init; } = true;

        public List<Mod> Consumed { get; } = [];

        public bool CheckAccept(Mod modifier) => Accepts;

        /// <summary>
        /// Returning true reports the modifier as consumed; the list keeps each offer, so a double
        /// offer would show.
        /// </summary>
        public bool TryConsumeModifier(Mod modifier)
        {
            Consumed.Add(modifier);
            return true;
        }
    }

    private sealed class TimerManager : ModifiersManager<Mod, Kind>
    {
        public bool TimersRun { get; set; } = true;

        public override bool ShouldTickModifierTimers() => TimersRun;
    }
}
