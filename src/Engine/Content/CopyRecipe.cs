using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>What cloning reads of a type: its constructors, fields and overridden hooks.</summary>
    internal const DynamicallyAccessedMemberTypes ReadMembers = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors | DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    [DynamicallyAccessedMembers(ReadMembers)]
    private readonly Type _type;
    private readonly ConstructorInfo? _constructor;
    private readonly FieldInfo[] _fields;
    private readonly ReflectedFieldsCopy? _reflectedCopy;
    private Action<object, object, FieldCopier>? _copyFields;
    private readonly bool _compiles;
    private int _reflectedCopies;

    private CopyRecipe([DynamicallyAccessedMembers(ReadMembers)] Type type)
    {
        _type = type;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        _constructor = constructor is null || type.IsAbstract ? null : constructor;
        _fields = AuthoredFieldsOf(type);
        if (_fields.Length > 0)
        {
            _compiles = RuntimeFeature.IsDynamicCodeSupported && !CopyCompilation.Refused;
            _reflectedCopy = CopyEmitter.ReflectedCopy(_fields, withPointers: !_compiles);
            if (_reflectedCopy is null)
            {
                _copyFields = CompiledCopy(type, _fields);
            }
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            HasClonedHook = DeclaresClonedHookBelowComponent(type);
        }
    }

    /// <summary>For a component: whether its type has a clone hook of its own (<see cref="Component.OnCloned"/>).</summary>
    public bool HasClonedHook { get; }

    // Two threads may both make a type's recipe: either works out the same.
    public static CopyRecipe For([DynamicallyAccessedMembers(ReadMembers)] Type type) =>
        s_byType.TryGetValue(type, out var recipe) ? recipe : s_byType.GetOrAdd(type, new CopyRecipe(type));

    /// <summary>The recipe of an authored class met as a value (its type found at run time).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "A native build keeps the game's assemblies whole (build/PublishedGame.props), authored classes with them.")]
    public static CopyRecipe ForAuthored(Type type) => For(type);

    /// <summary>The recipe already made for a type: the types of a plan's components have theirs.</summary>
    public static CopyRecipe Made(Type type) => s_byType[type];

    /// <summary>The parameterless constructor a compiled creation calls; null when the type has none.</summary>
    public ConstructorInfo? Constructor => _constructor;

    /// <summary>Whether the type has authored fields to copy: a clone passes over the others' copies.</summary>
    public bool CopiesFields => _fields.Length > 0;

    /// <summary>The type's authored fields, in the order its copy takes them.</summary>
    public FieldInfo[] Fields => _fields;

    public Type Type => _type;

    /// <summary>Whether the type's field copy has been compiled into a method.</summary>
    internal bool HasCompiledCopy => _copyFields is not null;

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
        if (RuntimeFeature.IsDynamicCodeSupported && _compiles && Interlocked.Increment(ref _reflectedCopies) > UsesBeforeCompiling)
        {
            // Two threads may both compile it: either copy does the same.
            var compiled = CopyEmitter.EmitFieldsCopy(_type, _fields)!;
            _copyFields = compiled;
            compiled(source, target, copier);
            return;
        }
        _reflectedCopy.Copy(source, target, copier);
    }

    // Only asked for where the reflected copy cannot do (a pointer field), which is never where nothing is compiled.
    private static Action<object, object, FieldCopier>? CompiledCopy(Type type, FieldInfo[] fields)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            return null;
        }
        return CopyEmitter.EmitFieldsCopy(type, fields);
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

    // Any level below the component declaring the hook's signature: the copy then visits the clone's components.
    private static bool DeclaresClonedHookBelowComponent(Type type)
    {
        for (var level = type; level is not null && level != typeof(Component); level = level.BaseType)
        {
            if (LevelFields.Of(level).DeclaresClonedHook)
            {
                return true;
            }
        }
        return false;
    }

    private static FieldInfo[] AuthoredFieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var level = type; level is not null && !s_engineBases.Contains(level); level = level.BaseType)
        {
            var read = LevelFields.Of(level);
            InstantiationMembers.ThrowIfLost(type, level, read.Declared);
            fields.AddRange(read.Authored);
        }
        return fields.ToArray();
    }
}
