namespace Kestrune.Core.Services;

/// <summary>A service that takes a whole collection in place of typed dependencies.</summary>
public interface IServiceByCollection : IServiceBase
{
    /// <summary>Runs once per registration with the collection handed to the slot.</summary>
    internal void OnInitService(ServiceCollection sc);
}
