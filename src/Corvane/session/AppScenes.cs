using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;

namespace Corvane.Session;

/// <summary>The application's scenes by name.</summary>
public static class AppScenes
{
    public static void Register(MainLoop loop, AppServices services, KeyValueStore settings)
    {
        loop.Scenes.Register(Application.BootScene, scene => scene.AddRoot(new Engine.Scenes.Node("Boot") { new BootBackdrop() }));
    }
}

/// <summary>The brand backdrop of the boot screen.</summary>
public sealed class BootBackdrop : Engine.Scenes.Component, IRenderPass
{
    public int Order => 0;

    protected override void OnEnable() => Loop.Render.Add(this);

    protected override void OnDisable() => Loop.Render.Remove(this);

    public void Render(IGraphicsDevice device)
    {
        device.FillRect(new Rect(0, 0, device.Width, device.Height), Color.FromBytes(245, 243, 239));
        device.FillRect(new Rect(0, device.Height * 0.45f, device.Width, device.Height * 0.1f), Color.FromBytes(150, 40, 40));
    }
}
