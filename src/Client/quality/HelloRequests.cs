/*
 * Builds the hello message that QualityService sends to ask for a recommended quality level. One
 * call reads the display, its graphics adapter, the runtime and the save game, and returns the
 * filled request. Sending it and acting on the reply stay with the caller.
 */
using System.Runtime.InteropServices;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Engine.Loop;
using Protomsg.SaveGame;
using Protomsg.Utils;
using Services.Gameserver.Api.Hello;

namespace Kestrune.Client.Quality;

/// <summary>The hello request: what the device is, from what the engine and the runtime tell; nothing that names the machine or its user.</summary>
public static class HelloRequests
{
    public static HelloRequest Describe(EngineHost host, SaveGame save)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(save);
        var display = host.Display;
        var adapter = display.GraphicsAdapter;
        string architecture = RuntimeInformation.ProcessArchitecture.ToString();
        // Signed sizes are floored at 0 before the cast to uint, since an unchecked cast would
        // turn -1 into 4294967295. Memory is counted in units of 1024 * 1024 bytes, so 8589934592
        // bytes become 8192; it is what the garbage collector may use, which a container limit can
        // lower. FirstAppStart holds while the save has an empty customer id.
        return new HelloRequest
        {
            ClientVersion = ClientVersions.Current(),
            DeviceModel = "Desktop " + architecture,
            DeviceRamMb = (uint)Math.Max(0L, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
            GfxDeviceType = display.GraphicsDevice.ToString(),
            GfxDeviceVersion = adapter.Version,
            GfxName = adapter.Name,
            GfxRamMb = (uint)Math.Max(0, adapter.MemoryMb),
            GfxVendor = adapter.Vendor,
            OperatingSystem = RuntimeInformation.OSDescription,
            ProcessorModel = architecture + " x" + Environment.ProcessorCount,
            ProcessorType = architecture,
            ScreenWidth = (uint)Math.Max(0, display.Width),
            ScreenHeight = (uint)Math.Max(0, display.Height),
            Platform = ClientVersions.Platform,
            FirstAppStart = save.LastKnownCustomerId.Length == 0,
            CurrentQualityLevel = save.QualityLevel,
        };
    }
}
