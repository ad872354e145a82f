/*
 * Turns the desk's unread-count event into the number that HelpShiftService shows as its badge.
 * The service registers the listener while it initialises, and SupportDesk calls it from inside
 * RequestUnreadMessageCount. Each guard returns early and leaves the stored count as it was. A
 * count that passes them goes to StoreUnreadCount, whose volatile write pairs with the volatile
 * read in GetBadgeCount, as events may arrive on any thread.
 */
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Support;

public sealed partial class HelpShiftService
{
    /// <summary>Takes the desk's unread count; every other event is only logged.</summary>
    public sealed class Listener(HelpShiftService? service) : ISupportDeskListener
    {
        public void OnEventOccurred(string? eventName, IReadOnlyDictionary<string, object?>? data)
        {
            var logger = service?.GetLogger();
            try
            {
                if (service is null || !service.IsServiceReady())
                {
                    logger?.Msg("Helpshift service is not ready");
                    return;
                }
                if (eventName is null)
                {
                    return;
                }
                if (eventName != SupportDesk.UnreadCountEvent)
                {
                    logger?.Msg("Unhandled Helpshift event: " + eventName);
                    return;
                }
                if (data is null || !data.TryGetValue("count", out object? count))
                {
                    logger?.Msg("invalid helpshift event data: " + SupportDesk.UnreadCountEvent);
                    return;
                }
                if (count is null)
                {
                    logger?.Msg("count == 0");
                    return;
                }
                logger?.Msg(count.GetType().Name);
                // The cast unboxes, so it accepts only a boxed long: a boxed int 3 throws
                // InvalidCastException. A count above 2147483647 throws OverflowException. The
                // catch below logs either, and the previous count stays.
                service.StoreUnreadCount(checked((int)(long)count));
            }
            catch (Exception e)
            {
                // The desk may call from its own thread with data of any shape: nothing it sends may escape into it.
                service?._host.Log.Write(LogKind.Exception, e.ToString());
            }
        }

        public void OnAuthenticationFailed(string reason)
        {
        }
    }
}
