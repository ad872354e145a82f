using Kestrune.Core.Services;

namespace Kestrune.Client.Dialogue;

/// <summary>What the dialogue service asks of the loading screens, which sit above it: whether one shows.</summary>
public interface IDialogueLoadingScreens : IServiceBase
{
    bool AnyScreensShowing { get; }
}
