using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine.Content;

/// <summary>The compiled copy of a struct that holds references, made on first use.</summary>
[RequiresDynamicCode("Compiles the struct's copy at run time.")]
internal static class StructCopy<T>
{
    public static readonly Func<FieldCopier, T, T> Copy = CopyEmitter.EmitStructCopy<T>();
}

/// <summary>How an element of an array or list of <typeparamref name="T"/> is copied; null: as it is.</summary>
[RequiresDynamicCode("Compiles the elements' copy at run time.")]
internal static class ElementCopy<T>
{
    public static readonly Func<FieldCopier, T, T>? Copy = CopyEmitter.ElementCopyFor<T>();
}
