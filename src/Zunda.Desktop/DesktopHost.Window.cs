using System.Numerics;
using Raylib_cs;
using Zunda.Desktop.Rendering;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Desktop;

public sealed partial class DesktopHost
{
    // a press that moves further than this (canvas units) is a drag, not a tap
    private const float DragThreshold = 12f;

    private bool _pressed;
    private bool _dragging;
    private Vector2 _pressAt;
    private Vector2 _lastPointer;
    private int _windowedWidth = WindowWidth;
    private int _windowedHeight = WindowHeight;

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!_options.Bench) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Zunda");
        _windowOpen = true;
        // Escape is the back button, never "close the window"
        Raylib.SetExitKey(KeyboardKey.Null);
        // --bench measures the work of a frame, so nothing may wait for the display
        Raylib.SetTargetFPS(_options.Bench ? 0 : 60);
        _focused = Raylib.IsWindowFocused();
    }

    private void HandleKeys(out bool back)
    {
        back = Raylib.IsKeyPressed(KeyboardKey.Escape);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) ToggleFullScreen();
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

    // characters typed this frame go to the text entry that has the focus
    private static void HandleTyping()
    {
        var entry = TextInput.Focused;
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (entry == null || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) continue;
            entry.Append(char.ConvertFromUtf32(cp));
        }
        if (entry != null && (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)))
            entry.Backspace();
    }

    private void HandlePointer(Engine engine)
    {
        // the size is read every frame: X11 reports a resize a frame late
        var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var at = box.WindowToCanvas(Raylib.GetMousePosition());
        var input = engine.Input;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && Letterbox.OnCanvas(at))
        {
            _pressed = true;
            _dragging = false;
            _pressAt = at;
            _lastPointer = at;
            input.BeginDrag(at);
        }
        if (!_pressed) return;
        if (!_dragging && Vector2.Distance(at, _pressAt) > DragThreshold) _dragging = true;
        if (_dragging && at != _lastPointer)
        {
            input.Drag(at - _lastPointer, at);
            _lastPointer = at;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _pressed = false;
            input.EndDrag();
            if (!_dragging) input.TapAt(_pressAt);
        }
    }
}
