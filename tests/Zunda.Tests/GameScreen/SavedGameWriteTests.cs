using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Tests.Game;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>The saved game's file, written after every move from one buffer used again.</summary>
public class SavedGameWriteTests
{
    [Fact]
    public void Each_write_leaves_exactly_the_snapshot_even_after_a_longer_one()
    {
        using var dir = new TempDir();
        var data = new DataFolder(dir.Path);
        var longer = GameSnapshot.Capture(GameTestKit.NewGame(), "normal", "Ada Lovelace of a very long name", "Greta", 0);
        var shorter = GameSnapshot.Capture(GameTestKit.NewGame(ruleset: "1"), "easy", "Al", "Bo", 0);

        Assert.True(SavedGame.Write(data, longer));
        Assert.Equal(longer.ToJson(), File.ReadAllBytes(Path.Combine(dir.Path, SavedGame.FileName)));
        // the buffer held the longer document: nothing of its tail may follow the shorter one
        Assert.True(SavedGame.Write(data, shorter));
        Assert.Equal(shorter.ToJson(), File.ReadAllBytes(Path.Combine(dir.Path, SavedGame.FileName)));
        Assert.Empty(AtomicFile.Leftovers(Path.Combine(dir.Path, SavedGame.FileName)));
    }

    [Fact]
    public void A_write_after_the_first_does_not_allocate_the_document_again()
    {
        using var dir = new TempDir();
        var data = new DataFolder(dir.Path);
        var game = GameTestKit.NewGame();
        var s = GameSnapshot.Capture(game, "normal", "Ada", "Greta", 0);
        int size = s.ToJson().Length;
        Assert.True(SavedGame.Write(data, s));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(SavedGame.Write(data, s));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // what is left is the file's name and handle, far less than one copy of the document
        Assert.True(allocated < size, $"a write allocated {allocated} bytes for a document of {size}");
    }
}
