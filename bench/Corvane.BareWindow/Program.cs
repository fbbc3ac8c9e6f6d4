using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Opens a window of the given size (with the multisampled visual when asked: "msaa") and draws one
// frame, then prints how long after the process start that frame was shown. Given a number of
// seconds, it goes on drawing cleared frames at 60 per second for that long and prints the CPU time
// that took per second and its resident memory at the end.
// Usage: Corvane.BareWindow WIDTH HEIGHT [plain|msaa] [seconds]
var width = args.Length > 1 ? int.Parse(args[0]) : 1280;
var height = args.Length > 1 ? int.Parse(args[1]) : 800;
var msaa = args.Length > 2 && args[2] == "msaa";
var idleSeconds = args.Length > 3 ? double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 0;
var background = new Color(245, 243, 239, 255);
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
RL.InitWindow(width, height, "Corvane");
RL.SetTargetFPS(60);
RL.BeginDrawing();
RL.ClearBackground(background);
RL.EndDrawing();
using var process = Process.GetCurrentProcess();
Console.WriteLine($"First frame shown {(DateTime.Now - process.StartTime).TotalMilliseconds:0} ms after the process started");
if (idleSeconds > 0)
{
    process.Refresh();
    var cpu = process.TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < idleSeconds)
    {
        RL.BeginDrawing();
        RL.ClearBackground(background);
        RL.EndDrawing();
    }
    process.Refresh();
    Console.WriteLine($"Idle CPU {(process.TotalProcessorTime - cpu).TotalMilliseconds / clock.Elapsed.TotalSeconds:0} ms per second, RSS {process.WorkingSet64 / (1 << 20)} MiB");
}
RL.CloseWindow();
