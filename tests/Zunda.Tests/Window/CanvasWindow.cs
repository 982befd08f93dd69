using System.Collections.Concurrent;
using Raylib_cs;
using Zunda.Desktop.Rendering;
using Zunda.Desktop.Text;
using Zunda.Platform;

namespace Zunda.Tests.Window;

/// <summary>
/// A hidden Raylib window in the test process with the host's renderer and canvas target. OpenGL calls must come
/// from the thread that made the context, so everything runs on one thread of its own; the window opens on first use.
/// </summary>
public sealed class CanvasWindow : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly object _gate = new();
    private Thread? _thread;
    private CanvasRenderer? _renderer;
    private CanvasTarget? _target;
    private FontSet? _fonts;

    /// <summary>Draws the world into the canvas (cleared to black) and reads it back: RGBA, top row first; <paramref name="lit"/> is drawn as under the pointer.</summary>
    public CanvasPixels Render(World world, Element? lit = null) => Run(() =>
    {
        _target!.Begin(new Raylib_cs.Color(0, 0, 0, 255));
        // the element under the pointer, drawn as hovered
        _renderer!.Highlighted = lit;
        _renderer.Draw(world);
        _renderer.Highlighted = null;
        _target.End();
        return new CanvasPixels(_target.Width, _target.Height, _target.ReadPixels());
    });

    /// <summary>
    /// One frame as the program draws it into a target <paramref name="scale"/> times the canvas's size (a smaller
    /// window's), with the cached backdrop, read back at that size.
    /// </summary>
    public CanvasPixels RenderScaled(World world, float scale) => Run(() =>
    {
        var clear = new Raylib_cs.Color(0, 0, 0, 255);
        using var small = new CanvasTarget((int)(Canvas.Width * scale), (int)(Canvas.Height * scale));
        _renderer!.TargetScale = scale;
        try
        {
            // twice: the backdrop is taken into its cache once it held still for a frame
            for (int i = 0; i < 2; i++)
            {
                _renderer.Prepare(world, clear);
                small.Begin(clear);
                _renderer.Draw(world);
                small.End();
            }
            return new CanvasPixels(small.Width, small.Height, small.ReadPixels());
        }
        finally { _renderer.TargetScale = 1f; }
    });

    /// <summary>
    /// One frame as the program draws it, with the cached backdrop: prepared, drawn and read back. Also gives how many
    /// times the backdrop cache has been drawn so far.
    /// </summary>
    public (CanvasPixels Pixels, int BackdropRefreshes) RenderFrame(World world) => Run(() =>
    {
        var clear = new Raylib_cs.Color(0, 0, 0, 255);
        _renderer!.Prepare(world, clear);
        _target!.Begin(clear);
        _renderer.Draw(world);
        _target.End();
        return (new CanvasPixels(_target.Width, _target.Height, _target.ReadPixels()), _renderer.BackdropRefreshes);
    });

    /// <summary>Bytes allocated on the window's thread while the renderer walks the world once more.</summary>
    public long AllocatedByDraw(World world) => Run(() =>
    {
        _target!.Begin(new Raylib_cs.Color(0, 0, 0, 255));
        long before = GC.GetAllocatedBytesForCurrentThread();
        _renderer!.Draw(world);
        long after = GC.GetAllocatedBytesForCurrentThread();
        _target.End();
        return after - before;
    });

    /// <summary>Textures the renderer holds for pictures and texts.</summary>
    public (int Pictures, int Texts) TextureCounts => Run(() => (_renderer!.PictureTextureCount, _renderer.TextTextureCount));

    /// <summary>Runs an action on the window's thread and waits for it.</summary>
    public T Run<T>(Func<T> action)
    {
        Start();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try { done.SetResult(action()); }
            catch (Exception ex) { done.SetException(ex); }
        });
        if (!done.Task.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the window thread did not answer");
        return done.Task.Result;
    }

    private void Start()
    {
        lock (_gate)
        {
            if (_thread != null) return;
            _thread = new Thread(Loop) { IsBackground = true, Name = "test window" };
            _thread.Start();
            _work.Add(() =>
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(320, 180, "Zunda tests");
                _fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
                _renderer = new CanvasRenderer(new TextCache(new TextRasterizer(_fonts)));
                _target = new CanvasTarget();
            });
        }
    }

    private void Loop()
    {
        foreach (var a in _work.GetConsumingEnumerable()) a();
    }

    public void Dispose()
    {
        if (_thread == null) return;
        _work.Add(() =>
        {
            _renderer?.Dispose();
            _target?.Dispose();
            Raylib.CloseWindow();
            _fonts?.Dispose();
        });
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }
}

/// <summary>A read-back canvas: pixel look-ups by canvas point (origin centre, y up) or by pixel.</summary>
public sealed class CanvasPixels(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    /// <summary>The pixel under a canvas point.</summary>
    public (byte R, byte G, byte B) At(float x, float y) => Pixel((int)MathF.Floor(x + Width / 2f), (int)MathF.Floor(Height / 2f - y));

    public (byte R, byte G, byte B) Pixel(int px, int py)
    {
        int i = (py * Width + px) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>How many pixels in the canvas rectangle [x0,x1]×[y0,y1] satisfy the test.</summary>
    public int Count(float x0, float y0, float x1, float y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (float y = y0; y <= y1; y++)
            for (float x = x0; x <= x1; x++)
                if (test(At(x, y))) n++;
        return n;
    }
}
