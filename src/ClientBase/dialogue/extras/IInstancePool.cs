using Kestrune.Client.Core.Content;
using Kestrune.Core.Services;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// The UI's pool of template instances as text boxes use it for their extras and tap catcher: the pool sits on a
/// floor above the dialogue, so boxes reach it through this contract, which the pool service and its slot answer.
/// </summary>
public interface IInstancePool : IServiceBase
{
    /// <summary>The component of the asked type on an inactive instance of the template; the instance's service users get the collection.</summary>
    T? GetInstance<T>(AssetReference reference, ServiceCollection? services) where T : class;

    /// <summary>Returns each scene object or behaviour of the list to its pool, deactivated; the list is left as it is.</summary>
    void ReleaseAllInstances<T>(IList<T>? items);
}
