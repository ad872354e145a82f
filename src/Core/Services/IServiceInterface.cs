namespace Kestrune.Core.Services;

/// <summary>Marker for service interfaces that a slot subclass answers for.</summary>
public interface IServiceInterface : IServiceBase;
