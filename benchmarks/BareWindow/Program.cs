using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a 1280×720 window like the game's, draws one frame (or --frames N) and prints the start-up time the way the
// game's --bench does: from process start to the end of the first frame. With N > 1 it also prints the frame-time
// percentiles of a frame that only clears a 1920×1080 render texture and letterboxes it into the window.
int frames = 1;
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Zunda bare window");
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(0);
var canvas = Raylib.LoadRenderTexture(1920, 1080);

var times = new List<double>();
TimeSpan? startup = null;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    long start = Stopwatch.GetTimestamp();
    Raylib.BeginTextureMode(canvas);
    Raylib.ClearBackground(new Color(30, 28, 70, 255));
    Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Rlgl.DrawRenderBatchActive();
    Rlgl.DisableColorBlend();
    Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, 1920, -1080), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        System.Numerics.Vector2.Zero, 0f, Color.White);
    Rlgl.DrawRenderBatchActive();
    Rlgl.EnableColorBlend();
    Raylib.EndDrawing();
    if (startup == null)
    {
        using var p = Process.GetCurrentProcess();
        startup = DateTime.Now - p.StartTime;
    }
    else times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
}
Raylib.UnloadRenderTexture(canvas);
Raylib.CloseWindow();

var inv = CultureInfo.InvariantCulture;
Console.WriteLine("startup: " + startup!.Value.TotalMilliseconds.ToString("0", inv) + " ms (process start to first frame)");
if (times.Count > 0)
{
    times.Sort();
    double Pct(double q) => times[Math.Clamp((int)Math.Ceiling(q / 100 * times.Count), 1, times.Count) - 1];
    Console.WriteLine($"frames measured: {times.Count}");
    Console.WriteLine("frame work p50: " + Pct(50).ToString("0.00", inv) + " ms");
    Console.WriteLine("frame work p99: " + Pct(99).ToString("0.00", inv) + " ms");
}
using (var p = Process.GetCurrentProcess())
    Console.WriteLine("peak memory: " + (p.PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0.0", inv) + " MiB");
