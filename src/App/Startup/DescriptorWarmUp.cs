using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Worldpb;

namespace Kestrune.App.Startup;

/// <summary>
/// Builds the world's protobuf descriptors on a worker thread once the first frame is drawn, while the splash shows
/// and the server comes up: the login's registration of the world reads them, and building them is the slowest part
/// of it. Nothing before the first frame waits for them.
/// </summary>
public sealed class DescriptorWarmUp : Behaviour
{
    public static void Install()
    {
        var root = new SceneObject("DescriptorWarmUp");
        root.MakePersistent();
        root.AddComponent<DescriptorWarmUp>();
    }

    protected override void OnStarted() => _ = WarmUpAfterFirstFrame();

    private async Task WarmUpAfterFirstFrame()
    {
        try
        {
            await Frames.EndOfFrame(DestroyToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _ = Task.Run(() => ClientGameData.Descriptor);
    }
}
