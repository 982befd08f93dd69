using System.Numerics;
using Zunda.Desktop;

namespace Zunda.Tests.Window;

public class PointerStartTests
{
    // each step: the position the window reports that frame, whether a button was pressed, and whether the pointer
    // may light what lies under it by then
    public static TheoryData<string, (float X, float Y, bool Press, bool Known)[]> Frames() => new()
    {
        // the first reading, stale, is held however long it stays; the first move makes it count
        { "moved", [(0, 0, false, false), (960, 540, false, false), (960, 540, false, false), (970, 550, false, true), (970, 550, false, true)] },
        // a press counts at once, even before any move
        { "pressed", [(0, 0, false, false), (640, 360, false, false), (640, 360, true, true)] },
        // a pointer the window system never reported stays unknown
        { "never", [(0, 0, false, false), (0, 0, false, false), (0, 0, false, false)] },
        // the first reading that is not the origin is the one held, whenever it comes
        { "late", [(0, 0, false, false), (0, 0, false, false), (300, 200, false, false), (301, 200, false, true)] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_pointer_counts_once_it_moved_from_its_first_reading_or_pressed(string name, (float X, float Y, bool Press, bool Known)[] frames)
    {
        var start = new PointerStart();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            Assert.True(start.Update(new Vector2(f.X, f.Y), f.Press) == f.Known, $"{name}: frame {i}");
        }
    }
}
