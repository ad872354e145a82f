using Kestrune.Client.Dialogue;
using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Services.LoadingScreens;

/// <summary>The loading screens' slot; it also answers for the dialogue service's loading-screen question, with the same service.</summary>
public sealed class LoadingScreenServiceDefinition : ServiceDefinitionByCollection<LoadingScreenService>, IServiceRef<IDialogueLoadingScreens>
{
    IDialogueLoadingScreens? IServiceRef<IDialogueLoadingScreens>.Get() => Get();

    TResult? IServiceRef<IDialogueLoadingScreens>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
