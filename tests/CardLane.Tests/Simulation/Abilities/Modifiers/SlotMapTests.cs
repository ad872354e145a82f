using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Modifiers;

/// <summary>
/// A slot map against a plain model of its rules (a new key takes the most recently vacated slot, else a new one at
/// the end; a replaced key keeps its slot; a map made to restart starts over once empty), over long seeded runs of
/// sets, removes and clears that take it past the size where it starts indexing its keys and back.
/// </summary>
public sealed class SlotMapTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    public void A_slot_map_walks_and_finds_its_members_as_its_rules_say_at_every_size(bool restartWhenEmpty, int seed)
    {
        var map = new SlotMap<int, int>(restartWhenEmpty);
        var model = new Model(restartWhenEmpty);
        var random = new Random(seed);
        for (int step = 0; step < 4000; step++)
        {
            int key = random.Next(24);
            int roll = random.Next(100);
            if (roll < 55)
            {
                map.Set(key, step);
                model.Set(key, step);
            }
            else if (roll < 99)
            {
                Assert.Equal(model.Remove(key, out int expected), map.Remove(key, out int removed));
                Assert.Equal(expected, removed);
            }
            else
            {
                map.Clear();
                model.Clear();
            }

            var walked = new List<(int, int)>();
            foreach (KeyValuePair<int, int> member in map)
            {
                walked.Add((member.Key, member.Value));
            }

            Assert.Equal(model.Walk(), walked);
            Assert.Equal(model.Count, map.Count);
            Assert.Equal(model.TryGet(key, out int modelValue), map.TryGetValue(key, out int value));
            Assert.Equal(modelValue, value);
        }
    }

    private sealed class Model(bool restartWhenEmpty)
    {
        private readonly List<(int Key, int Value)?> _slots = [];
        private readonly Stack<int> _vacated = new();

        public int Count => _slots.Count(slot => slot is not null);

        public void Set(int key, int value)
        {
            int slot = _slots.FindIndex(s => s?.Key == key);
            if (slot < 0)
            {
                slot = _vacated.Count > 0 ? _vacated.Pop() : Append();
            }

            _slots[slot] = (key, value);
        }

        public bool Remove(int key, out int value)
        {
            int slot = _slots.FindIndex(s => s?.Key == key);
            value = slot < 0 ? 0 : _slots[slot]!.Value.Value;
            if (slot < 0)
            {
                return false;
            }

            _slots[slot] = null;
            _vacated.Push(slot);
            if (restartWhenEmpty && Count == 0)
            {
                Clear();
            }

            return true;
        }

        public void Clear()
        {
            _slots.Clear();
            _vacated.Clear();
        }

        public bool TryGet(int key, out int value)
        {
            (int Key, int Value)? found = _slots.Find(s => s?.Key == key);
            value = found?.Value ?? 0;
            return found is not null;
        }

        public List<(int, int)> Walk() => [.. _slots.Where(s => s is not null).Select(s => (s!.Value.Key, s.Value.Value))];

        private int Append()
        {
            _slots.Add(null);
            return _slots.Count - 1;
        }
    }
}
