/*
 * Lets foreach walk the runtimes through a struct enumerator found by pattern, so no interface is
 * boxed and nothing is allocated.
 */
namespace Kestrune.Client.Motion.Animation;

public sealed partial class ScriptableAnimationPlayer
{
    /// <summary>The runtimes whose script is enabled, in list order; nothing without a list.</summary>
    private readonly struct EnabledRuntimeList(List<ScriptableAnimationRuntime>? runtimes)
    {
        public Enumerator GetEnumerator() => new(runtimes);

        public struct Enumerator(List<ScriptableAnimationRuntime>? runtimes)
        {
            private int _index = -1;

            public readonly ScriptableAnimationRuntime Current => runtimes![_index];

            public bool MoveNext()
            {
                if (runtimes is null)
                {
                    return false;
                }
                // ScriptEnabled is read at each step, so a script switched off during play is
                // passed over from the next walk on.
                while (++_index < runtimes.Count)
                {
                    if (runtimes[_index].Script.ScriptEnabled)
                    {
                        return true;
                    }
                }
                return false;
            }
        }
    }
}
