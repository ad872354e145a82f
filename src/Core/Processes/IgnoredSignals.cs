using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrune.Core.Processes;

/// <summary>
/// A shell starts a background job with SIGINT ignored, and the runtime leaves an ignored signal ignored, so such a
/// program never heard <c>kill -INT</c>. A program that asks for its stop signals takes them back to their default
/// first, then listens. Linux only: elsewhere the signals stay as the program found them.
/// </summary>
internal static class IgnoredSignals
{
    private const int SigInt = 2;
    private const int SigTerm = 15;
    private const nint DefaultHandler = 0;

    public static void TakeBackStopSignals()
    {
        if (!OperatingSystem.IsLinux() || IgnoredMask() is not { } ignored)
        {
            return;
        }
        foreach (int signal in (ReadOnlySpan<int>)[SigInt, SigTerm])
        {
            if ((ignored & (1UL << (signal - 1))) != 0)
            {
                _ = SetHandler(signal, DefaultHandler);
            }
        }
    }

    // The kernel's list of the process's ignored signals: "SigIgn:" and a hexadecimal mask, bit N-1 for signal N.
    private static ulong? IgnoredMask()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal)
                    && ulong.TryParse(line.AsSpan("SigIgn:".Length).Trim(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong mask))
                {
                    return mask;
                }
            }
        }
        catch (IOException)
        {
            // No /proc: the signals stay as they are.
        }
        return null;
    }

    [DllImport("libc", EntryPoint = "signal")]
    private static extern nint SetHandler(int signal, nint handler);
}
