using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Kestrune.Server.Bench;

/// <summary>
/// What the host spends on a call before the game sees it: the server's one route "POST /api/{**path}" matched by the
/// host's endpoint routing, against the same route matched by a check of the path and the method, as the request gate
/// does. Both pipelines end in a handler that does nothing, on one reused context; the bytes are per call.
/// </summary>
[MemoryDiagnoser]
public class RouteMatchBenchmarks
{
    private static readonly RequestDelegate s_handler = _ => Task.CompletedTask;

    private RequestDelegate _routed = null!;
    private RequestDelegate _checked = null!;
    private DefaultHttpContext _context = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var services = new ServiceCollection();
        services.AddRoutingCore();
        services.AddLogging();
        services.AddSingleton(new DiagnosticListener("Kestrune.Server.Bench"));
        var provider = services.BuildServiceProvider();

        var routed = new ApplicationBuilder(provider);
        routed.UseRouting();
        routed.UseEndpoints(endpoints => endpoints.MapPost("/api/{**path}", s_handler));
        _routed = routed.Build();

        var gate = new ApplicationBuilder(provider);
        gate.Run(context => context.Request.Path.StartsWithSegments("/api", StringComparison.OrdinalIgnoreCase) && HttpMethods.IsPost(context.Request.Method)
            ? s_handler(context)
            : Task.CompletedTask);
        _checked = gate.Build();

        _context = new DefaultHttpContext { RequestServices = provider };
        _context.Request.Method = HttpMethods.Post;
    }

    [Benchmark(Baseline = true)]
    public Task EndpointRouting() => Call(_routed);

    [Benchmark]
    public Task PathCheck() => Call(_checked);

    // The path is set anew each call, as each request brings its own; routing leaves its endpoint and values behind.
    private Task Call(RequestDelegate pipeline)
    {
        _context.Request.Path = "/api/snapshot/update";
        _context.SetEndpoint(null);
        _context.Request.RouteValues = null!;
        return pipeline(_context);
    }
}
