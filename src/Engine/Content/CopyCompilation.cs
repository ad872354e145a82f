using System.Runtime.CompilerServices;

namespace Kestrune.Engine.Content;

/// <summary>
/// Whether a clone may compile its copies at run time. A native build makes no code at run time: there every copy
/// goes through reflection, and a value whose copy would be a generic method made for its type (a struct, an array,
/// a list) is copied through reflection too, with the same result.
/// </summary>
internal static class CopyCompilation
{
    [ThreadStatic]
    private static bool s_refused;

    /// <summary>
    /// Whether copies chosen now on this thread are chosen as in a native build. Callers test
    /// <see cref="RuntimeFeature.IsDynamicCodeSupported"/> before it themselves: a native build's compiler reads that
    /// test as false and leaves the compiled path out.
    /// </summary>
    public static bool Refused => s_refused;

    /// <summary>
    /// Copies first chosen on this thread until the scope ends are chosen as in a native build: how the tests run the
    /// native build's copies on the JIT.
    /// </summary>
    internal static RefusedScope Refuse()
    {
        s_refused = true;
        return default;
    }

    internal readonly struct RefusedScope : IDisposable
    {
        public void Dispose() => s_refused = false;
    }
}
