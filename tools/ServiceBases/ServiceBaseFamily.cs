namespace Kestrune.Tools.ServiceBases;

/// <summary>
/// One family of service bases: the classes named <see cref="ClassName"/> with no to
/// <see cref="MaxDependencies"/> typed dependencies, all derived from <see cref="ImplementationBase"/>.
/// </summary>
/// <param name="Namespace">The namespace the classes are declared in.</param>
/// <param name="ClassName">The class name shared by every arity.</param>
/// <param name="ImplementationBase">The non-generic base that holds the family's state.</param>
/// <param name="Kind">How the summaries name the family ("plain service", "scene-component service").</param>
/// <param name="DispatchOnlyUpTo">The widest form with typed dispatch only (no init operation), beyond
/// <see cref="MaxDependencies"/>; no wider forms when it is not above it.</param>
public sealed record ServiceBaseFamily(string Namespace, string ClassName, string ImplementationBase, string Kind, int DispatchOnlyUpTo = 0)
{
    public const int MaxDependencies = 5;

    /// <summary>Where the registry's own types live; other families import it.</summary>
    public const string RegistryNamespace = "Kestrune.Core.Services";
}
