namespace Kestrune.Core.Services;

/// <summary>Namespace-qualified names of service types, as wiring errors and log lines print them.</summary>
internal static class ServiceTypeNames
{
    public static string Of(Type serviceType) => serviceType.ToString();

    /// <summary>The service type a reference serves: the type argument of its <see cref="ServiceRef{T}"/> base.</summary>
    public static string Of(IServiceRef reference)
    {
        for (var type = reference.GetType(); type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ServiceRef<>))
            {
                return Of(type.GetGenericArguments()[0]);
            }
        }

        return Of(reference.GetType());
    }
}
