using System.Collections.Concurrent;
using System.Reflection;
using Google.Protobuf;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>Field 1's reading for a message whose type is known only at run time, made once per type.</summary>
internal static class FieldOneReaders
{
    private static readonly ConcurrentDictionary<Type, Func<IMessage, object?>?> s_readers = new();

    /// <summary>Field 1's value of the message, or null when its type has none or it is not of a reference type.</summary>
    public static object? Read(IMessage message) => s_readers.GetOrAdd(message.GetType(), ReaderOf)?.Invoke(message);

    private static Func<IMessage, object?>? ReaderOf(Type type) =>
        (Func<IMessage, object?>?)typeof(FieldOne<>).MakeGenericType(type)
            .GetField(nameof(FieldOne<IMessage>.ReadUntyped), BindingFlags.Public | BindingFlags.Static)!.GetValue(null);
}
