using BenchmarkDotNet.Attributes;

namespace Kestrune.Ui.Bench;

/// <summary>
/// One frame of the main menu on the headless display, booted as a newcomer boots it (the first start's
/// questions answered, logged in to the embedded server) and resting on the Play panel. A steady frame
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private BattleFrameScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BattleFrameScene(window: false, battle: false);
        // The panel's entrance and the menu's first loads settle.
        for (int i = 0; i < 600; i++)
        {
            _scene.Frame();
        }
    }

    [Benchmark]
    public void MenuFrame() => _scene!.Frame();

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();
}
