using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// What cloning needs of one type, worked out on first use and kept: how to make an instance, and
/// the copy of its authored fields.
/// </summary>
internal sealed class CopyRecipe
{
    private static readonly ConcurrentDictionary<Type, CopyRecipe> s_byType = new();
    private static readonly HashSet<Type> s_engineBases =
        [typeof(object), typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform), typeof(Asset)];

    // A type is always made through the runtime's activator, which calls the precompiled constructor through a cached
    // entry: a compiled call per type would cost a compilation at start-up for a few nanoseconds a clone. A type copied
    // only a few times (most of what the boot clones) is copied through reflection, which compiles nothing; one copied
    // more often gets its compiled field copy, the cheaper call once compiled.
    internal const int UsesBeforeCompiling = 8;

    private readonly Type _type;
    private readonly ConstructorInfo? _constructor;
    private readonly FieldInfo[] _fields;
    private readonly ReflectedFieldsCopy? _reflectedCopy;
    private Action<object, object, FieldCopier>? _copyFields;
    private int _reflectedCopies;

    private CopyRecipe(Type type)
    {
        _type = type;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        _constructor = constructor is null || type.IsAbstract ? null : constructor;
        _fields = AuthoredFieldsOf(type);
        _reflectedCopy = _fields.Length == 0 ? null : CopyEmitter.ReflectedCopy(_fields);
        if (_reflectedCopy is null)
        {
            _copyFields = CopyEmitter.EmitFieldsCopy(type, _fields);
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            HasClonedHook = Overrides(type, "OnCloned", typeof(CloneMap));
        }
    }

    /// <summary>For a component: whether its type has a clone hook of its own (<see cref="Component.OnCloned"/>).</summary>
    public bool HasClonedHook { get; }

    public static CopyRecipe For(Type type) => s_byType.GetOrAdd(type, static t => new CopyRecipe(t));

    /// <summary>The parameterless constructor a compiled creation calls; null when the type has none.</summary>
    public ConstructorInfo? Constructor => _constructor;

    /// <summary>Whether the type has authored fields to copy: a clone passes over the others' copies.</summary>
    public bool CopiesFields => _fields.Length > 0;

    /// <summary>The type's authored fields, in the order its copy takes them.</summary>
    public FieldInfo[] Fields => _fields;

    public Type Type => _type;

    /// <summary>A new component or transform of the type, by its parameterless constructor.</summary>
    public object Create() => _constructor is not null ? Construct() : Activator.CreateInstance(_type, nonPublic: true)!;

    /// <summary>A new instance of an authored class: by its parameterless constructor, or uninitialized without one.</summary>
    public object CreateAuthored() => _constructor is not null ? Construct() : RuntimeHelpers.GetUninitializedObject(_type);

    public void CopyFields(object source, object target, FieldCopier copier)
    {
        if (_copyFields is { } compiled)
        {
            compiled(source, target, copier);
            return;
        }
        CopyFieldsUncompiled(source, target, copier);
    }

    private void CopyFieldsUncompiled(object source, object target, FieldCopier copier)
    {
        if (_reflectedCopy is null)
        {
            return;
        }
        if (Interlocked.Increment(ref _reflectedCopies) > UsesBeforeCompiling)
        {
            // Two threads may both compile it: either copy does the same.
            var compiled = CopyEmitter.EmitFieldsCopy(_type, _fields)!;
            _copyFields = compiled;
            compiled(source, target, copier);
            return;
        }
        _reflectedCopy.Copy(source, target, copier);
    }

    private object Construct()
    {
        try
        {
            return Activator.CreateInstance(_type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } thrown)
        {
            // The constructor's own exception, as a direct call lets it through.
            ExceptionDispatchInfo.Capture(thrown).Throw();
            throw;
        }
    }

    private static bool Overrides(Type type, string name, params Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(Component);

    private static FieldInfo[] AuthoredFieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var level = type; level is not null && !s_engineBases.Contains(level); level = level.BaseType)
        {
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsAuthored(field))
                {
                    fields.Add(field);
                }
            }
        }
        return fields.ToArray();
    }

    private static bool IsAuthored(FieldInfo field)
    {
        if (field.IsDefined(typeof(NotClonedAttribute)))
        {
            return false;
        }
        bool marked = field.IsDefined(typeof(AuthoredAttribute));
        return typeof(Delegate).IsAssignableFrom(field.FieldType) ? marked : marked || field.IsPublic;
    }
}
