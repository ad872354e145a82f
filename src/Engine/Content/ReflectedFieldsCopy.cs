using System.Reflection;

namespace Kestrune.Engine.Content;

/// <summary>
/// A type's authored-field copy through reflection: each field read, copied by the same rules as the compiled copy
/// (values whose type says nothing more are copied by their run-time type, which leads to the same copy), and written.
/// Compiles nothing, so a type cloned a few times costs no compilation.
/// </summary>
internal sealed class ReflectedFieldsCopy(ReflectedFieldsCopy.Step[] steps)
{
    public enum How
    {
        Kept,
        Copied,
        IntoOwn,
    }

    /// <summary>One field: how its value is copied, and whether its place is noted first for a refusal's message.</summary>
    public readonly record struct Step(FieldInfo Field, How How, bool NotesPlace);

    public void Copy(object source, object target, FieldCopier copier)
    {
        foreach (var step in steps)
        {
            var field = step.Field;
            if (step.NotesPlace)
            {
                copier.At(field);
            }
            object? value = field.GetValue(source);
            field.SetValue(target, step.How switch
            {
                How.Kept => value,
                How.IntoOwn => copier.CopyIntoOwnOfType(value, field.GetValue(target), field.FieldType),
                _ => copier.CopyValue(value),
            });
        }
    }
}
