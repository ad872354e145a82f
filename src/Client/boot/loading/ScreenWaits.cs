using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Boot.Loading;

/// <summary>The screens' waits: one frame at least, then once a frame at the update step until the condition holds.</summary>
internal static class ScreenWaits
{
    public static async Task Until(Func<bool> condition, CancellationToken token)
    {
        do
        {
            await Frames.Next(cancellationToken: token);
        }
        while (!condition());
    }
}
