/*
 * Holds the members through which a modal receives its service and the parts of its backdrop, is
 * asked to close, and drops its per-opening state in Release.
 */
using Kestrune.Client.Core.Services;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>What the modal service needs of a modal.</summary>
public interface IModal : IComponent
{
    IUIModalService? ModalService { set; }

    Canvas? FadeOutCanvas { get; set; }

    Image? FadeOutImage { set; }

    CanvasGroup? FadeOutCanvasGroup { set; }

    bool IsFullScreenModal { get; }

    bool IsSystemModal { get; }

    void Close(bool instantClose);

    void RemoveOnLoadingDoneCallback(Action<IModal> callback);

    void Release(string reason);
}
