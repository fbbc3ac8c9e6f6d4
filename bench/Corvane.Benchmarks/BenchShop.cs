using Corvane.Benchmarks.UI;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;
using Corvane.UI;

namespace Corvane.Benchmarks;

/// <summary>
/// A 1024 × 768 loop that draws nothing, on a fresh data folder, signed in as the bench shop's
/// user (brand "0333", role "2") with a service address that leads nowhere.
/// </summary>
internal sealed class BenchShop : IDisposable
{
    /// <summary>The data folder, deleted with the shop.</summary>
    public string Data { get; } = Directory.CreateTempSubdirectory("corvane-bench-").FullName;

    /// <summary>The loop, with the UI toolkit and the reports installed.</summary>
    public MainLoop Loop { get; } = new(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = new NullGraphicsDevice(1024, 768) });

    /// <summary>The catalogue folder of the bench brand.</summary>
    public string Brand => Path.Combine(Data, "Files", "0333");

    /// <summary>Opens the shop.</summary>
    public BenchShop()
    {
        UiToolkit.Install(Loop);
        Loop.RunOnMainThread(() =>
        {
            GlobalClass.UseDataFolder(Data, () => "bench");
            AppSession.Change(s => s with
            {
                User = s.User with { User_Name = "bench", Brand = "0333", Role = "2", Loginway = "0" },
                Services = s.Services with { NetworkUrl = "http://127.0.0.1:9" },
            });
            UiReports.Install(Loop);
        });
    }

    /// <summary>Stops the loop and deletes the data folder.</summary>
    public void Dispose()
    {
        Loop.Dispose();
        Directory.Delete(Data, recursive: true);
    }
}
