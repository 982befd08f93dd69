using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zunda.Desktop.Rendering;
using Zunda.Platform;

namespace Zunda.Desktop;

public sealed partial class DesktopHost
{
    private const int TargetFps = 60;

    private PointerGestures? _gestures;
    private int _windowedWidth = WindowWidth;
    private int _windowedHeight = WindowHeight;

    private readonly WindowInput _input = new();

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no vsync and no Raylib frame cap: the loop paces itself and polls input while it waits (see WindowInput)
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Zunda");
        if (!Raylib.IsWindowReady()) return false;
        _windowOpen = true;
        // below this the texts and buttons of a screen no longer read
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        // Escape is the back button, never "close the window"
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon();
        Raylib.SetTargetFPS(0);
        _focused = Raylib.IsWindowFocused();
        return true;
    }

    /// <summary>The picture the window carries as its icon, beside the desktop entry's sizes.</summary>
    public const string IconFile = "Icons/zunda-64.png";

    // the game's icon on the window (task bar, window switcher); a missing file leaves the window system's own
    private void SetIcon()
    {
        var path = Path.Combine(_assets ?? "", IconFile);
        if (_assets == null || !File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width <= 0) return;
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    // The size hint is only a request: a window manager may ignore it, and with none the window takes any size. A
    // window below the least size is sized back up, so the canvas never shrinks past reading.
    private void KeepMinimumSize()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return;
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (minW, minH) = AtLeastMinimum(w, h);
        if ((minW, minH) == (w, h)) return;
        Log.Info($"Window: {w}x{h} is below the least size, sized back to {minW}x{minH}");
        Raylib.SetWindowSize(minW, minH);
    }

    /// <summary>The window size kept: each side at least the least size.</summary>
    public static (int Width, int Height) AtLeastMinimum(int width, int height) =>
        (Math.Max(width, MinWindowWidth), Math.Max(height, MinWindowHeight));

    // Waits for the next frame's time, polling input about every millisecond so short clicks are not lost.
    private void WaitForNextFrame(ref long nextFrame)
    {
        long period = Stopwatch.Frequency / TargetFps;
        long now = Stopwatch.GetTimestamp();
        nextFrame += period;
        // a stalled frame starts the schedule again rather than racing to catch up
        if (nextFrame < now - period) nextFrame = now;
        while (Stopwatch.GetTimestamp() < nextFrame)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            _input.Collect();
        }
    }

    private readonly List<(Key Key, bool Shift)> _keys = new(4);

    // F11 and Alt+Enter are the window's own; the other keys the game knows are handed to it after the frame's tick
    private void HandleKeys()
    {
        _keys.Clear();
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        foreach (var k in _input.Keys)
        {
            if (k.Code == KeyboardKey.F11 || (k.Alt && k.Code is KeyboardKey.Enter or KeyboardKey.KpEnter)) { ToggleFullScreen(); continue; }
            Key? key = k.Code switch
            {
                KeyboardKey.Escape => Key.Escape,
                KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
                KeyboardKey.Space => Key.Space,
                KeyboardKey.Tab => Key.Tab,
                KeyboardKey.Left => Key.Left,
                KeyboardKey.Right => Key.Right,
                KeyboardKey.Up => Key.Up,
                KeyboardKey.Down => Key.Down,
                KeyboardKey.Y => Key.Y,
                KeyboardKey.N => Key.N,
                KeyboardKey.F1 => Key.F1,
                _ => null,
            };
            if (key is { } g) _keys.Add((g, shift));
        }
    }

    // the engine's key route decides: the screens first, then the application's defaults (Escape as back)
    private void DeliverKeys(Engine engine)
    {
        foreach (var (key, shift) in _keys)
        {
            try { engine.Input.Press(key, shift); }
            catch (Exception ex) { Log.Error("Exception on a key: " + ex); }
        }
        _keys.Clear();
    }

    private MouseCursor _cursor = MouseCursor.Default;

    private readonly PointerStart _pointerStart = new();

    // what a click would reach is lit and shows the hand cursor; a drag handle is lit and shows the four-way one
    private void TrackHover(Engine engine, Vector2 position, Vector2 at)
    {
        bool known = _pointerStart.Update(position, _input.Presses.Count > 0);
        var input = engine.Input;
        input.PointerAt(known && Raylib.IsCursorOnScreen() && Letterbox.OnCanvas(at) ? at : null);
        var drag = input.DragTarget;
        bool clickable = input.HoverClickable;
        var handle = drag ?? input.HoveredDraggable;
        if (_renderer != null) _renderer.Highlighted = drag ?? (clickable ? input.Hovered : handle);
        var cursor = drag != null ? MouseCursor.ResizeAll
            : clickable ? MouseCursor.PointingHand
            : handle != null ? MouseCursor.ResizeAll : MouseCursor.Default;
        if (cursor == _cursor) return;
        _cursor = cursor;
        Raylib.SetMouseCursor(cursor);
    }

    // Borderless full screen at the monitor's size; ToggleFullscreen would change the video mode on X11.
    private void ToggleFullScreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    // characters typed since the last frame go to the text entry that has the focus
    private void HandleTyping(Engine engine)
    {
        var entry = engine.Input.FocusedText;
        if (entry == null) return;
        foreach (int cp in _input.Chars)
            if (cp is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) entry.Append(char.ConvertFromUtf32(cp));
        for (int i = 0; i < _input.Backspaces; i++) entry.Backspace();
    }

    private void HandlePointer(Engine engine)
    {
        _gestures ??= new PointerGestures(engine.Input);
        // the size is read every frame: X11 reports a resize a frame late
        var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var press in _input.Presses)
        {
            var at = box.WindowToCanvas(press.At);
            if (press.Down) _gestures.Press(at);
            else _gestures.Release(at);
        }
        var position = Raylib.GetMousePosition();
        var canvasAt = box.WindowToCanvas(position);
        _gestures.Move(canvasAt);
        TrackHover(engine, position, canvasAt);
    }
}
