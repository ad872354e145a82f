namespace Kestrune.Core.Services;

/// <summary>An object that is not a service but takes the services it needs from a collection.</summary>
public interface IServiceUser
{
    void ProvideServicesUsing(ServiceCollection sc);
}
