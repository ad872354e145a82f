using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kestrune.Engine.Content;

/// <summary>
/// Refuses a generic instantiation whose members reflection no longer reports. A native build describes an
/// instantiation's fields and constructors only when it kept its generic definition's members; otherwise the
/// instantiation reports none, and a clone of it would be made uninitialised with nothing copied, silently.
/// </summary>
internal static class InstantiationMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Throws unless <paramref name="level"/>, one level of <paramref name="cloned"/>'s hierarchy, reports the fields its
    /// definition declares (<paramref name="declared"/> are the ones it reports) and, a class, a constructor.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Reads what the build kept: reporting less than the definition is the fault refused here.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Reads what the build kept: reporting less than the definition is the fault refused here.")]
    public static void ThrowIfLost(Type cloned, Type level, FieldInfo[] declared)
    {
        if (!level.IsConstructedGenericType)
        {
            return;
        }
        int defined = level.GetGenericTypeDefinition().GetFields(Declared).Length;
        if (declared.Length != defined)
        {
            throw Lost(cloned, level, $"reports {declared.Length} of the {defined} fields its definition declares");
        }
        // Every class has an instance constructor, its compiler's default if no other.
        if (level.IsClass && level.GetConstructors(Declared).Length == 0)
        {
            throw Lost(cloned, level, "reports no constructor");
        }
    }

    private static InvalidOperationException Lost(Type cloned, Type level, string what) =>
        new($"Cloning cannot copy {cloned}: reflection on {level} {what}, so this build did not keep the members of "
            + $"{level.GetGenericTypeDefinition()} (a native build must keep every generic definition a clone meets).");
}
