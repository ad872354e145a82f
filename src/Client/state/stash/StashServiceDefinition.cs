using Kestrune.Client.Dialogue;
using Kestrune.Core.Services;

namespace Kestrune.Client.State.Stash;

/// <summary>The stash's slot; it also answers for the dialogue service's bookmarks, with the same service.</summary>
public sealed class StashServiceDefinition : ServiceDefinitionByCollection<StashService>, IServiceRef<IDialogueBookmarks>
{
    IDialogueBookmarks? IServiceRef<IDialogueBookmarks>.Get() => Get();

    TResult? IServiceRef<IDialogueBookmarks>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
