/*
 * Gives tests a concrete game time service: its requester enum has two members that stand for
 * system requesters and two, Five and Nine, that no system requester maps to.
 */
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Tests.Core.GameTime;

public enum TestRequester
{
    GameSpeed = 1,
    Five = 5,
    Nine = 9,
    Debug = 20,
}

/// <summary>A product-like service mapping only two built-in requesters.</summary>
public sealed class TestGameTimeService(EngineHost host) : GameTimeService<TestRequester>(host)
{
    /// <summary>
    /// Throws for a system requester without an arm here, so a test that needs another one must add
    /// it.
    /// </summary>
    protected override TestRequester FromSystemRequester(IGameTimeService.SystemRequester id) => id switch
    {
        IGameTimeService.SystemRequester.GameSpeed => TestRequester.GameSpeed,
        IGameTimeService.SystemRequester.DebugPanel => TestRequester.Debug,
        _ => throw new ArgumentException($"No requester stands for {id}.", nameof(id)),
    };
}
