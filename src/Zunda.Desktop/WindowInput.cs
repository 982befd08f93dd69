using System.Numerics;
using Raylib_cs;

namespace Zunda.Desktop;

/// <summary>
/// Input gathered between frames. Raylib keeps only the button state of the latest poll, so a press and release
/// that arrive in one poll are lost; and each poll empties its key and character queues. The host therefore polls
/// about once a millisecond while it waits for the next frame, and after every poll this collects what happened.
/// </summary>
internal sealed class WindowInput
{
    /// <summary>A press or release of the left button at a window pixel.</summary>
    public readonly record struct Press(bool Down, Vector2 At);

    /// <summary>A key pressed, with whether Alt was held then.</summary>
    public readonly record struct Key(KeyboardKey Code, bool Alt);

    private bool _down;

    public List<Press> Presses { get; } = new(8);
    public List<Key> Keys { get; } = new(8);
    public List<int> Chars { get; } = new(16);

    /// <summary>Backspace presses and auto-repeats.</summary>
    public int Backspaces { get; set; }

    /// <summary>Reads what the last poll brought.</summary>
    public void Collect()
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _down)
        {
            Presses.Add(new Press(down, Raylib.GetMousePosition()));
            _down = down;
        }
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            Keys.Add(new Key(k, alt));
            if (k == KeyboardKey.Backspace) Backspaces++;
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Backspaces++;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) Chars.Add(c);
    }

    /// <summary>Forgets what the frame has handled.</summary>
    public void Clear()
    {
        Presses.Clear();
        Keys.Clear();
        Chars.Clear();
        Backspaces = 0;
    }
}
