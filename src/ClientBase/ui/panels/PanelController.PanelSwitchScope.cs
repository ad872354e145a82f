/*
 * Ties a busy spinner request to a using block, so that it is withdrawn on every way out,
 * exceptions included.
 */
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Ui.Panels;

public abstract partial class PanelController
{
    /// <summary>A busy request held for the length of a navigation step; disposing withdraws it, then calls back.</summary>
    public readonly struct PanelSwitchScope : IDisposable
    {
        /// <summary>
        /// Null when the navigation has a further step and _switching must stay set.
        /// </summary>
        private readonly Action? _done;
        private readonly IServiceRef<BusySpinner>? _busySpinner;
        private readonly string _requestId;

        public PanelSwitchScope(Action? done, IServiceRef<BusySpinner>? busySpinner, string requestId, bool showVisuals)
        {
            _done = done;
            _busySpinner = busySpinner;
            _requestId = requestId;
            // Without a spinner service nothing is shown, yet Dispose still runs the callback.
            busySpinner?.Get()?.Show(requestId, immediately: false, showVisuals, asSystem: false);
        }

        public void Dispose()
        {
            _busySpinner?.Get()?.Hide(_requestId);
            _done.SafeInvoke();
        }
    }
}
