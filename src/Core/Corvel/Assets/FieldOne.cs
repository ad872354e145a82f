using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Google.Protobuf;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>
/// Reads field number 1 of a message type through the property its generated code gives that field (found by the
/// generated "…FieldNumber" constant), so finding an asset's header needs no descriptor: a type's descriptor builds
/// its whole file and its imports, which costs the login far more than the world's registration itself.
/// </summary>
/// <typeparam name="T">The message type.</typeparam>
internal static class FieldOne<T>
    where T : class, IMessage
{
    private const string NumberSuffix = "FieldNumber";

    /// <summary>Whether the type has a field 1.</summary>
    public static readonly bool Exists;

    /// <summary>Field 1's value, or null when the type has no field 1 or it is not of a reference type.</summary>
    public static readonly Func<T, object?>? Read;

    /// <summary>The same reading for a message only known as a message.</summary>
    public static readonly Func<IMessage, object?>? ReadUntyped;

    static FieldOne()
    {
        if (Property(typeof(T)) is not { } property)
        {
            return;
        }
        Exists = true;
        if (property.PropertyType.IsValueType || property.GetGetMethod() is not { } getter)
        {
            return;
        }
        var read = getter.CreateDelegate<Func<T, object?>>();
        Read = read;
        ReadUntyped = message => read((T)message);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Message types are the schema assembly's, which a native build keeps whole (build/PublishedGame.props).")]
    private static PropertyInfo? Property(Type type)
    {
        foreach (var constant in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            if (constant.IsLiteral && constant.FieldType == typeof(int) && constant.Name.EndsWith(NumberSuffix, StringComparison.Ordinal)
                && (int)constant.GetRawConstantValue()! == CorvelTools.CorvelHeaderFieldNumber)
            {
                return type.GetProperty(constant.Name[..^NumberSuffix.Length], BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            }
        }
        return null;
    }
}
