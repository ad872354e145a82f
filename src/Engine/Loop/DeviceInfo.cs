using System.Runtime.InteropServices;

namespace Kestrune.Engine.Loop;

/// <summary>
/// What the machine tells of itself: memory in MB, model and processor texts, the operating system. Texts it
/// cannot tell are empty; nothing here identifies the machine or its owner.
/// </summary>
public sealed record DeviceInfo(int SystemMemoryMb, string DeviceModel, string ProcessorModel, string ProcessorType, int ProcessorCount, string OperatingSystem)
{
    /// <summary>Read from the running machine (once per process; it does not change).</summary>
    public static DeviceInfo Current { get; } = Read();

    private static DeviceInfo Read()
    {
        long memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return new DeviceInfo(
            (int)Math.Min(int.MaxValue, memory / (1024 * 1024)),
            FirstLine("/sys/devices/virtual/dmi/id/product_name"),
            CpuInfoModel(),
            RuntimeInformation.ProcessArchitecture.ToString(),
            Environment.ProcessorCount,
            RuntimeInformation.OSDescription);
    }

    private static string FirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() ?? "" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static string CpuInfoModel()
    {
        try
        {
            if (!File.Exists("/proc/cpuinfo"))
            {
                return "";
            }
            foreach (string line in File.ReadLines("/proc/cpuinfo"))
            {
                if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is int colon and >= 0)
                {
                    return line[(colon + 1)..].Trim();
                }
            }
            return "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
