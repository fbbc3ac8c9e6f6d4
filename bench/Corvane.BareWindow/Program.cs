using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Opens the window the application opens (same flags, the size it chose) and draws one frame,
// then prints how long after the process start that frame was shown.
var width = args.Length > 1 ? int.Parse(args[0]) : 1280;
var height = args.Length > 1 ? int.Parse(args[1]) : 800;
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
RL.InitWindow(width, height, "Corvane");
RL.BeginDrawing();
RL.ClearBackground(new Color(245, 243, 239, 255));
RL.EndDrawing();
using var process = Process.GetCurrentProcess();
Console.WriteLine($"First frame shown {(DateTime.Now - process.StartTime).TotalMilliseconds:0} ms after the process started");
RL.CloseWindow();
