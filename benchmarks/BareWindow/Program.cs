using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor the game is measured against: a 1280×720 window like the game's that clears a 1920×1080 render texture
// and letterboxes it into the window, with no engine, fonts, server or audio. With --menu each frame draws a
// menu-like picture into the texture first: a full-canvas backdrop picture copied without blending (as the game
// copies its cached backdrop), a title panel and six rounded buttons, and seven labels in Raylib's built-in font.
// It prints the start-up time the way the game's --bench does (process start to the end of
// the first frame); with --frames N the frame-time percentiles of the frames after the first; with --paced the
// frames keep 60 a second and the processor time after the first frame is printed.
int frames = 1;
bool paced = false, menu = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;
    if (args[i] == "--paced") paced = true;
    if (args[i] == "--menu") menu = true;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Zunda bare window");
Raylib.SetExitKey(KeyboardKey.Null);
// paced the way the game paces itself: sleeping between frames (Raylib's own cap waits partly by spinning)
Raylib.SetTargetFPS(0);
long period = Stopwatch.Frequency / 60, nextFrame = Stopwatch.GetTimestamp();
var canvas = Raylib.LoadRenderTexture(1920, 1080);
Texture2D backdrop = default;
if (menu)
{
    var gradient = Raylib.GenImageGradientLinear(1920, 1080, 0, new Color(40, 30, 90, 255), new Color(200, 120, 60, 255));
    backdrop = Raylib.LoadTextureFromImage(gradient);
    Raylib.UnloadImage(gradient);
}

var times = new List<double>();
TimeSpan? startup = null;
TimeSpan cpuAtStartup = default;
long startupStamp = 0;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    long start = Stopwatch.GetTimestamp();
    Raylib.BeginTextureMode(canvas);
    Raylib.ClearBackground(new Color(30, 28, 70, 255));
    if (menu) DrawMenu(backdrop);
    Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Rlgl.DrawRenderBatchActive();
    Rlgl.DisableColorBlend();
    Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, 1920, -1080), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        Vector2.Zero, 0f, Color.White);
    Rlgl.DrawRenderBatchActive();
    Rlgl.EnableColorBlend();
    Raylib.EndDrawing();
    if (startup == null)
    {
        using var p = Process.GetCurrentProcess();
        startup = DateTime.Now - p.StartTime;
        cpuAtStartup = p.TotalProcessorTime;
        startupStamp = Stopwatch.GetTimestamp();
    }
    else times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    if (paced)
    {
        nextFrame += period;
        if (nextFrame < Stopwatch.GetTimestamp() - period) nextFrame = Stopwatch.GetTimestamp();
        while (Stopwatch.GetTimestamp() < nextFrame)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
        }
    }
}
if (menu) Raylib.UnloadTexture(backdrop);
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
{
    if (frames > 1)
    {
        double wall = Stopwatch.GetElapsedTime(startupStamp).TotalSeconds;
        double cpu = (p.TotalProcessorTime - cpuAtStartup).TotalMilliseconds;
        Console.WriteLine("processor time after start-up: " + cpu.ToString("0", inv) + " ms over " + wall.ToString("0.0", inv) + " s ("
            + (cpu / 10 / Math.Max(wall, 1e-9)).ToString("0.0", inv) + " % of one core)");
    }
    Console.WriteLine("peak memory: " + (p.PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0.0", inv) + " MiB");
}

static void DrawMenu(Texture2D backdrop)
{
    Rlgl.DrawRenderBatchActive();
    Rlgl.DisableColorBlend();
    Raylib.DrawTexture(backdrop, 0, 0, Color.White);
    Rlgl.DrawRenderBatchActive();
    Rlgl.EnableColorBlend();
    Raylib.DrawRectangleRounded(new Rectangle(560, 80, 800, 220), 0.2f, 12, new Color(250, 240, 220, 235));
    Raylib.DrawText("Zunda", 800, 140, 110, new Color(60, 40, 20, 255));
    for (int b = 0; b < 6; b++)
    {
        Raylib.DrawRectangleRounded(new Rectangle(660, 360 + b * 110, 600, 90), 0.4f, 12, new Color(240, 200, 90, 255));
        Raylib.DrawText("Entry " + (b + 1), 860, 380 + b * 110, 50, new Color(60, 40, 20, 255));
    }
}
