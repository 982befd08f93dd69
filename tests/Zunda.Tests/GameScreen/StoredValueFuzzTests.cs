using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>
/// Every key the game reads and every field of the saved game, given wrong types, extremes, empty values and control
/// characters: the game still starts, and a whole game played after them ends. The inputs are made here from a seed.
/// </summary>
[Collection("engine")]
public class StoredValueFuzzTests
{
    // a whole game's bound in game seconds: a game that skips every throw or cannot reach its dice runs into it
    private const double GameSeconds = 3600;

    private static readonly string Long = new('n', 100_000);

    // values of every kind a hand-edited file may hold where the game expects something else
    private static JsonNode?[] Hostile() =>
    [
        0, -1, 1, int.MaxValue, int.MinValue, 9_007_199_254_740_993L, true, null, new JsonArray(1), new JsonObject(),
        "", " ", "0", "-1", "2147483648", "-2147483649", "1e308", "-1e308", "NaN", "Infinity", "0x10", "nope", "lightZ",
        "\u0000", "a\u0000b", "..", "../../etc/passwd", "/dev/zero", "\u202e\u2066x\u2069", "\u001b[2J", "\ud800", new string('x', 3000),
        "{", "[]", """{"posX": "x", "posY": null, "posZ": [], "scale": "big"}""",
    ];

    // out of range for any member; a tiny or negative scale too (a position of 0 or -1 is a place like any other)
    private static readonly JsonNode?[] BadMembers = [null, "x", 1e308, -1e308, new JsonArray(), true];
    private static readonly JsonNode?[] BadScales = [0, 1e-30, -1, 1e6];

    // an area's own record (the form factor's default) with one member missing, of another type or out of range
    private static string BrokenArea(PosScale record, Random random)
    {
        var obj = JsonNode.Parse(record.ToJson())!.AsObject();
        string member = new[] { "posX", "posY", "posZ", "scale" }[random.Next(4)];
        var choices = member == "scale" ? BadMembers.Concat(BadScales).ToArray() : BadMembers;
        var bad = choices[random.Next(choices.Length)];
        if (bad == null) obj.Remove(member);
        else obj[member] = bad.DeepClone();
        return obj.ToJsonString();
    }

    // names written by hand: each still has something to show once cleaned
    private static readonly string[] Names = [Long, "X\u202e\u2066gnirts\u2069 ok", "a\u0000b\u001b[2J", "\ud83d\ude00\ud83d\ude00 \u0301\u0301", "  x  "];

    // the keys a played installation holds and every setting the game defines (with its game-key prefix)
    internal static List<string> KeysRead(Engine engine)
    {
        var keys = new SortedSet<string>(engine.Settings.Keys, StringComparer.Ordinal);
        foreach (var field in typeof(GameSettings).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.GetValue(null) is Setting setting) keys.Add(setting.KeyIn(engine.Settings));
        // the installation's own marks stay, or every round would stop at the first-start wizard (which asks for a
        // missing name too: the name gets hostile values of its own below)
        keys.ExceptWith(["deviceType", "setup2", "resetSpeed21", "playername"]);
        return keys.ToList();
    }

    // settings files in which every key gets a value of its own; one key of each also gets the 100,000-character text
    internal static List<JsonObject> Rounds(List<string> keys, int count)
    {
        var random = new Random(23);
        var values = Hostile();
        var rounds = new List<JsonObject>();
        for (int round = 0; round < count; round++)
        {
            var raw = new JsonObject();
            foreach (var key in keys)
            {
                var area = DefaultLayout.Phone.FirstOrDefault(d => key.EndsWith(d.Suffix, StringComparison.Ordinal));
                raw[key] = area.Value != null && random.Next(3) > 0 ? BrokenArea(area.Value, random) : values[random.Next(values.Length)]?.DeepClone();
            }
            raw[keys[random.Next(keys.Count)]] = Long;
            raw["playername"] = Names[round % Names.Length];
            rounds.Add(raw);
        }
        return rounds;
    }

    private static void PlayWhole(GameScreenHarness h, string what)
    {
        Assert.True(h.App.RunUntil(() => h.UI?.PlayOpen == true, 30), what + ": play never opened: " + h.LastLines());
        var player = new AutoPlayer(h.Engine);
        Assert.True(h.PlayToEnd(player, GameSeconds), what + $": the game did not end after {player.Throws} throws and {player.PawnTaps} pawn taps: "
            + h.LastLines(12) + " DEBUG " + h.Engine.Input.Tap(GameScreenHarness.ThrowPath).Reason + " " + $"zero {h.UI?.ZeroPending} blocked {h.UI?.game?.playBlocked} thrown {h.UI?.game?.hasThrown} turn {h.UI?.game?.turn} allowed {h.UI?.game?.allowedMove} moving {h.UI?.AnyPawnMoving} skip {h.UI?.skipBtn?.ActiveInHierarchy} " + string.Join(",", h.Engine.Settings.Keys.Where(k => !k.Contains("area")).Select(k => k + "=" + Shorten(JsonValue.Create(h.Engine.Settings.GetString(k))))));
        Assert.DoesNotContain(h.Logs.Entries, e => e.Text.Contains("Exception", StringComparison.Ordinal));
        Assert.True(PlayerNames.Clean(AM.playerName) == AM.playerName && PlayerNames.Clean(AM.opponentName) == AM.opponentName, what);
    }

    [Fact]
    public void Hostile_values_under_every_key_read_leave_a_game_that_starts_and_ends()
    {
        List<string> keys;
        using (var plain = new GameScreenHarness())
        {
            plain.Enter();
            keys = KeysRead(plain.Engine);
        }
        Assert.Contains(keys, k => k.EndsWith("areaDice", StringComparison.Ordinal));

        string[] modes = [ZundaNames.ModeSolo, ZundaNames.ModeLocal];
        var rounds = Rounds(keys, 10);
        for (int round = 0; round < rounds.Count; round++)
        {
            var raw = rounds[round];
            string what = $"round {round}";
            using var h = new GameScreenHarness(raw: raw, seed: 100 + round);
            var mode = modes[round % 2];
            AM.gameMode = mode;
            AM.challengeMode = "";
            AM.difficulty = ZundaNames.Normal;
            AM.OpenGameArea(mode == ZundaNames.ModeLocal ? "Local" : "Easy");
            PlayWhole(h, what);
        }
    }

    // a saved game as the game writes it: a few moves into a game against the computer
    private static JsonObject SavedGameJson()
    {
        using var h = new GameScreenHarness(seed: 5);
        var ui = h.Enter();
        var player = new AutoPlayer(h.Engine);
        Assert.True(h.RunUntil(() =>
        {
            player.Step();
            return player.Throws >= 4 && h.Engine.Data.FileExists(SavedGame.FileName) && !ui.AnyPawnMoving;
        }, 600), "no saved game was written: " + h.LastLines());
        return JsonNode.Parse(File.ReadAllText(Path.Combine(h.App.DataPath, SavedGame.FileName)))!.AsObject();
    }

    // every field of the file, and each member of the first pawn and each entry of the lists, as paths
    private static IEnumerable<string[]> Fields(JsonObject saved)
    {
        foreach (var (name, value) in saved)
        {
            yield return [name];
            if (value is JsonArray list)
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is JsonObject item) foreach (var (member, _) in item) yield return [name, i.ToString(CultureInfo.InvariantCulture), member];
                    else yield return [name, i.ToString(CultureInfo.InvariantCulture)];
                }
            if (value is JsonObject map) foreach (var (member, _) in map) yield return [name, member];
        }
    }

    private static JsonObject With(JsonObject saved, string[] path, JsonNode? value)
    {
        var copy = saved.DeepClone().AsObject();
        JsonNode node = copy;
        for (int i = 0; i < path.Length - 1; i++)
            node = node is JsonArray a ? a[int.Parse(path[i], CultureInfo.InvariantCulture)]! : node[path[i]]!;
        if (node is JsonArray array) array[int.Parse(path[^1], CultureInfo.InvariantCulture)] = value;
        else node[path[^1]] = value;
        return copy;
    }

    [Fact]
    public void Hostile_values_in_every_field_of_the_saved_game_are_refused_or_give_a_game_that_ends()
    {
        var saved = SavedGameJson();
        var values = Hostile().Concat([(JsonNode)new string('N', 1_000_000), 1_000_001, 2_000_000_000, -720, 721, 25, 5]).ToArray();
        using var dir = new TempDir();
        using var log = new LogCapture();
        var data = new DataFolder(dir.Path);
        var accepted = new List<(string What, JsonObject File)>();
        int refused = 0;
        foreach (var path in Fields(saved))
        {
            foreach (var value in values.Append(JsonValue.Create("")).Prepend(null))
            {
                var file = With(saved, path, value?.DeepClone());
                string what = string.Join('.', path) + " = " + Shorten(value);
                File.WriteAllText(dir.File(SavedGame.FileName), file.ToJsonString());
                var read = SavedGame.Read(data);
                if (read == null)
                {
                    refused++;
                    continue;
                }
                Assert.Null(read.Fault());
                Assert.True(PlayerNames.Clean(read.PlayerName) == read.PlayerName && PlayerNames.Clean(read.OpponentName) == read.OpponentName, what);
                accepted.Add((what, file));
            }
        }
        Assert.True(refused > 0 && accepted.Count > 0, $"{refused} refused, {accepted.Count} accepted");

        // the games the accepted files hold, continued from the menu: a sample spread over them, the longest name among them
        var sample = accepted.Where((_, i) => i % Math.Max(1, accepted.Count / 6) == 0).Take(6)
            .Concat(accepted.Where(a => a.What.StartsWith("playerName = NNN", StringComparison.Ordinal)).Take(1));
        foreach (var (what, file) in sample)
        {
            using var h = new GameScreenHarness(seed: 9);
            File.WriteAllText(Path.Combine(h.App.DataPath, SavedGame.FileName), file.ToJsonString());
            h.App.Restart();
            Assert.True(h.App.RunUntil(() => h.App.IsShown("Menu/Continue")), what + ": no Continue: " + h.LastLines());
            h.App.MustTap("Menu/Continue");
            PlayWhole(h, what);
        }

        // and after a refused one, the menu starts as usual and a new game ends
        using (var h = new GameScreenHarness(seed: 10))
        {
            File.WriteAllText(Path.Combine(h.App.DataPath, SavedGame.FileName), With(saved, ["diceType"], "xyz").ToJsonString());
            h.App.Restart();
            Assert.True(h.App.RunUntil(() => h.App.IsShown("Menu")), "no menu after a refused saved game");
            Assert.False(h.App.IsShown("Menu/Continue"));
            h.Enter();
            PlayWhole(h, "a new game after a refused one");
        }
    }

    private static string Shorten(JsonNode? value)
    {
        var text = value?.ToJsonString() ?? "null";
        return text.Length > 40 ? text[..40] : text;
    }
}
