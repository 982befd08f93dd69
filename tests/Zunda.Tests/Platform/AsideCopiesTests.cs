/*
 * Checks how damaged files are moved out of the way under names made from the time, so that none
 * overwrites another and old ones are pruned. The first test goes through `SavedGame.Read`, the
 * second calls `AsideCopies` directly with a fixed instant to force equal names.
 */
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

/// <summary>Copies of damaged files set aside in quick succession each keep a name of their own; only the oldest go.</summary>
public class AsideCopiesTests
{
    [Fact]
    public void Damaged_saved_games_set_aside_within_one_second_keep_the_newest_ten_and_overwrite_nothing()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var data = new DataFolder(dir.Path);
        // This fixed name carries no time: the copy must be neither overwritten, pruned nor listed
        // among the others.
        File.WriteAllText(dir.File(SavedGame.DamagedName), "the copy a former version made");
        for (int i = 0; i < 14; i++)
        {
            File.WriteAllText(dir.File(SavedGame.FileName), "{ damaged " + i);
            // Reading returns null and moves the file away, which frees its name for the next
            // round. Fourteen rounds with ten kept leave numbers 4 to 13.
            Assert.Null(SavedGame.Read(data));
        }
        var copies = SavedGame.DamagedCopies(data);
        Assert.Equal(Enumerable.Range(4, 10).Select(i => "{ damaged " + i), copies.Select(File.ReadAllText));
        Assert.Equal("the copy a former version made", File.ReadAllText(dir.File(SavedGame.DamagedName)));
        Assert.False(File.Exists(dir.File(SavedGame.FileName)));
    }

    [Fact]
    public void The_same_instant_gives_numbered_names_that_sort_after_it_and_a_folder_set_aside_is_never_deleted()
    {
        using var dir = new TempDir();
        var at = new DateTime(2027, 1, 1, 12, 0, 0, 5, DateTimeKind.Utc);
        Directory.CreateDirectory(dir.File("x.json"));
        File.WriteAllText(Path.Combine(dir.File("x.json"), "mine"), "mine");
        var folder = AsideCopies.Move(dir.File("x.json"), "x-bad-", ".json", at);
        Assert.EndsWith("x-bad-20270101-120000-005.json", folder);
        // Twelve files share the folder's instant, so numbers 0 and 1 are pruned and 2 to 11 stay.
        // The folder is older than them all, yet it stays and does not count among the ten.
        for (int i = 0; i < AsideCopies.Kept + 2; i++)
        {
            File.WriteAllText(dir.File("x.json"), "file " + i);
            AsideCopies.Move(dir.File("x.json"), "x-bad-", ".json", at);
        }
        var copies = AsideCopies.List(dir.Path, "x-bad-", ".json");
        Assert.Equal(folder, copies[0]);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder, "mine")));
        Assert.Equal(Enumerable.Range(2, 10).Select(i => "file " + i), copies.Skip(1).Select(File.ReadAllText));
    }
}
