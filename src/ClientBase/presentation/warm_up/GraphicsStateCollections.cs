using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrune.Engine.Content;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.WarmUp;

/// <summary>
/// The recorded graphics-state collections, one entry per platform and graphics interface they were
/// recorded on, and the warm-up that has the display prepare the running one's while the boot flow
/// goes on: collection after collection until three quarters of a target frame are used (a quarter
/// while slow-down requests exist), then a frame is yielded.
/// </summary>
public sealed class GraphicsStateCollections : Asset
{
    // Once per engine host: the game runs one, so this is the process's; tests run hosts side by side.
    private static readonly HostLocal<Context> s_context = new(static () => new Context());

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The entries, read through <see cref="collections"/>.</summary>
    public SplitCollection?[] androidCollections = [];

    public IReadOnlyList<SplitCollection?> collections => androidCollections;
#pragma warning restore IDE1006

    /// <summary>The high-resolution clock the warm-up measures with.</summary>
    public static TimeProvider Clock
    {
        get => C.Clock;
        set => C.Clock = value;
    }

    /// <summary>The number of active slow-down requests (not clamped: a remove without an add goes below 0).</summary>
    public static int SlowDownRequests => C.SlowDownRequests;

    public static void AddSlowDownRequest() => C.SlowDownRequests++;

    public static void RemoveSlowDownRequest() => C.SlowDownRequests--;

    public static void ResetSlowDownRequests() => C.SlowDownRequests = 0;

    /// <summary>
    /// Loads the asset at the address and warms the collections of the first entry recorded on the
    /// running platform and graphics interface. Finishes normally when nothing loads or matches; any
    /// other failure, cancellation included, fails the task.
    /// </summary>
    public static async Task WarmUp(string address, CancellationToken token)
    {
        var host = EngineHost.RequireCurrent();
        var log = host.Log;
        var clock = Clock;
        long loadStart = clock.GetTimestamp();
        log.Write(LogKind.Log, Format("GraphicsStateCollections: starting load at {0}", host.Time.FrameCount));
        var handle = host.Content.Load<GraphicsStateCollections>(address);
        GraphicsStateCollections? asset = null;
        try
        {
            asset = await handle;
        }
        catch (Exception) when (handle.IsDone)
        {
            // A failed load is reported below with its status, like one that gave nothing.
        }
        token.ThrowIfCancellationRequested();
        if (asset is null)
        {
            log.Write(LogKind.Error, Format("failed to load GraphicsStateCollections at {0}: {1}/{2}", address, handle.Status, handle.Error));
            return;
        }
        log.Write(LogKind.Log, Format("GraphicsStateCollections: finished load at {0}: {1} ms", host.Time.FrameCount, (long)clock.GetElapsedTime(loadStart).TotalMilliseconds));
        var entries = asset.collections;
        log.Write(LogKind.Log, Format("GraphicsStateCollections: {0} collections", entries.Count));

        var platform = host.Platform;
        var device = host.Display.GraphicsDevice;
        SplitCollection? chosen = null;
        foreach (var entry in entries)
        {
            if (entry is not null && entry.runtimePlatform == platform && entry.graphicsDeviceType == device)
            {
                chosen = entry;
                break;
            }
        }
        if (chosen is null)
        {
            log.Write(LogKind.Log, Format(
                "GraphicsStateCollections: no  matching collection found for platform {0}, graphics device {1} and quality level {2}",
                platform, device, host.Rendering.Quality.LevelName));
            return;
        }

        long wallStart = clock.GetTimestamp();
        long total = 0;
        long frameTimeUsed = 0;
        foreach (var collection in chosen.collections)
        {
            while (C.SlowDownRequests >= 1 && IsPointerPressed(host.Input))
            {
                await Frames.Skip(1, FramePhase.Update, token);
            }
            long budget = FrameBudgetTicks(host.TargetFrameRate, C.SlowDownRequests, clock.TimestampFrequency);
            if (collection is null || collection.IsWarmedUp)
            {
                continue;
            }
            long before = clock.GetTimestamp();
            await collection.WarmUp();
            long elapsed = clock.GetTimestamp() - before;
            total += elapsed;
            frameTimeUsed += elapsed;
            if (frameTimeUsed >= budget)
            {
                await Frames.Skip(1, FramePhase.Update, token);
                frameTimeUsed = 0;
            }
        }
        double frequency = clock.TimestampFrequency;
        log.Write(LogKind.Log, Format(
            "{0} GraphicsStateCollections: warmed up collection in {1} ms (wall:{2} ms).",
            host.Time.FrameCount, total * 1000.0 / frequency, (clock.GetTimestamp() - wallStart) * 1000.0 / frequency));
    }

    /// <summary>
    /// The clock ticks one frame may spend: a target frame's milliseconds × 0.75 (0.25 with slow-down
    /// requests), in single precision; an infinite result (target frame rate 0) is the lowest value.
    /// </summary>
    public static long FrameBudgetTicks(int targetFrameRate, int slowDownRequests, long ticksPerSecond)
    {
        float milliseconds = 1000f / targetFrameRate * (slowDownRequests < 1 ? 0.75f : 0.25f);
        float ticks = milliseconds * ticksPerSecond / 1000f;
        return float.IsInfinity(ticks) ? long.MinValue : (long)ticks;
    }

    /// <summary>
    /// A stable digest of a variant: SHA-1 over the shader's name, the sub-shader and pass indices (4
    /// bytes each, least significant first) and the valid keywords' names in ordinal order, as
    /// upper-case hexadecimal pairs joined by hyphens.
    /// </summary>
    public static string GetShaderVariantDigest(ShaderVariant variant)
    {
        ArgumentNullException.ThrowIfNull(variant);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA1);
        if (variant.Shader is { } shader)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(shader.Name));
        }
        Span<byte> index = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(index, variant.Pass.SubshaderIndex);
        sha.AppendData(index);
        BinaryPrimitives.WriteUInt32LittleEndian(index, variant.Pass.PassIndex);
        sha.AppendData(index);
        var names = new List<string>();
        foreach (var keyword in variant.Keywords)
        {
            if (keyword.IsValid)
            {
                names.Add(keyword.Name!);
            }
        }
        names.Sort(StringComparer.Ordinal);
        foreach (string name in names)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(name));
        }
        return Hyphenate(Convert.ToHexString(sha.GetHashAndReset()));
    }

    private static string Hyphenate(string hex)
    {
        var text = new StringBuilder(hex.Length / 2 * 3);
        for (int i = 0; i < hex.Length; i += 2)
        {
            if (i > 0)
            {
                text.Append('-');
            }
            text.Append(hex, i, 2);
        }
        return text.ToString();
    }

    private static bool IsPointerPressed(InputFrame input) => input.IsHeld(PointerButton.Primary) || input.Touches.Count > 0;

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>One recorded configuration: where it was recorded and its collections.</summary>
    [Authored]
    public sealed class SplitCollection
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public RuntimePlatform runtimePlatform;

        public GraphicsDeviceType graphicsDeviceType;

        /// <summary>The quality level it was recorded at; kept with the data, not used to choose.</summary>
        public string qualityLevelName = "";

        public GraphicsStateCollection?[] collections = [];
#pragma warning restore IDE1006
    }

    private static Context C => s_context.Value;

    private sealed class Context
    {
        public TimeProvider Clock = TimeProvider.System;
        public int SlowDownRequests;
    }
}
