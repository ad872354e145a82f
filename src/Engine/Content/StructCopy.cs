using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine.Content;

/// <summary>The compiled copy of a struct that holds references, made on first use.</summary>
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Used by compiled copies and by copy methods made for a type at run time alone, neither of which a native build makes.")]
internal static class StructCopy<T>
{
    public static readonly Func<FieldCopier, T, T> Copy = CopyEmitter.EmitStructCopy<T>();
}

/// <summary>How an element of an array or list of <typeparamref name="T"/> is copied; null: as it is.</summary>
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Used by compiled copies and by copy methods made for a type at run time alone, neither of which a native build makes.")]
internal static class ElementCopy<T>
{
    public static readonly Func<FieldCopier, T, T>? Copy = CopyEmitter.ElementCopyFor<T>();
}
