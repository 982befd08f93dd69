using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

/// <summary>Random damage to a real settings file never gets an exception out of the store.</summary>
public class SettingsFuzzTests
{
    private const int Mutations = 10_000;

    // what a played installation holds: names, options, integers, area records written as text
    private static readonly string Valid = """
        {
          "activeBoard": "light",
          "activeDice": "1",
          "areaBoard": "{\n  \"posX\": 0,\n  \"posY\": -0.75,\n  \"posZ\": -1,\n  \"scale\": 1\n}",
          "adaptivedifficulty": 3,
          "deviceType": "phone",
          "diceAmount": 4,
          "musicVol": "10",
          "playername": "Zoë \u00e9\u4e2d\ud83d\ude00",
          "ruleset": "0",
          "setup2": "done",
          "trad": "4"
        }
        """;

    /// <summary>
    /// Raw text to put where a value belongs. NaN, 01 and the escape \q are not JSON and spoil the
    /// file, whereas 1e400 and -9223372036854775809, one below the smallest long, are well-formed
    /// numbers that no long can hold.
    /// </summary>
    private static readonly string[] Kinds =
    [
        "null", "true", "false", "0", "-1", "2.5", "1e400", "-9223372036854775809", "\"\"", "\"\\ud800\"", "\"\\udc00x\"",
        "\"\\u0000\"", "[]", "[1,\"a\"]", "{}", "{\"a\":{\"b\":[null]}}", "\"\\\"\"", "\"\\q\"", "NaN", "\"\u00e9\"", "01", "1.0",
    ];

    [Fact]
    public void Ten_thousand_mutations_give_the_values_or_the_defaults_with_the_file_set_aside_and_never_an_exception()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        // The fixed seed repeats the same mutations on each run, so the round number in a failure
        // message leads back to the same bytes.
        var random = new Random(20261224);
        var valid = Encoding.UTF8.GetBytes(Valid);
        var path = dir.File(SettingsStore.FileName);
        int setAside = 0, read = 0;

        for (int i = 0; i < Mutations; i++)
        {
            var bytes = Mutate(valid, random);
            File.WriteAllBytes(path, bytes);

            SettingsStore store;
            try { store = new SettingsStore(dir.Path); }
            catch (Exception ex)
            {
                Assert.Fail($"mutation {i} ({Convert.ToHexString(bytes)}) threw {ex}");
                // Assert.Fail throws, but the compiler does not count it as leaving the method;
                // without the return, store would be unassigned below.
                return;
            }

            var aside = Directory.GetFiles(dir.Path, "settings.json.unreadable-*");
            if (aside.Length > 0)
            {
                setAside++;
                Assert.True(store.Keys.Count == 0, $"mutation {i}: set aside but {store.Keys.Count} values kept");
                // The file must have been moved, not copied: nothing may remain under its usual
                // name.
                Assert.False(File.Exists(path));
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                // A leftover here would be taken for the outcome of the next round.
                File.Delete(aside[0]);
                continue;
            }

            read++;
            // Loading must not rewrite or normalise a file it accepts.
            Assert.Equal(bytes, File.ReadAllBytes(path));
            // a file the store kept is JSON any reader accepts, and the store holds exactly its strings and whole numbers
            var text = Encoding.UTF8.GetString(bytes.AsSpan(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }) ? 3 : 0));
            var obj = JsonNode.Parse(text) as JsonObject;
            Assert.True(obj != null, $"mutation {i} kept a file that is no JSON object: {text}");
            foreach (var (key, node) in obj)
            {
                // Strings and numbers that fit a long are compared by their text. What remains
                // falls to the last branch, which forbids the store to keep an object, an array or
                // a null; a value such as true or 2.5 is a JsonValue and passes there either way.
                if (node is JsonValue v && v.TryGetValue<string>(out var s)) Assert.Equal(s, store.GetString(key));
                else if (node is JsonValue n && n.TryGetValue<long>(out var l)) Assert.Equal(l.ToString(CultureInfo.InvariantCulture), store.GetString(key));
                else Assert.False(store.HasKey(key) && node is not JsonValue, $"mutation {i}: \"{key}\" kept a {node?.GetValueKind()} value");
            }
            // The opposite direction: the store may not hold a key that the file lacks.
            Assert.All(store.Keys, k => Assert.True(obj.ContainsKey(k), $"mutation {i}: \"{k}\" came from nowhere"));
        }

        // both outcomes were exercised many times, and nothing leaked past the store
        Assert.True(setAside > 1000 && read > 1000, $"set aside {setAside}, read {read}");
        Assert.DoesNotContain(log.Sink.Entries, e => e.Text.Contains("Exception"));
    }

    /// <summary>
    /// Applies one to three rounds of damage, each to the result of the one before, so a file may
    /// be cut short and then have bytes inserted. The input array is copied first and stays intact
    /// for later calls.
    /// </summary>
    private static byte[] Mutate(byte[] valid, Random random)
    {
        var b = new List<byte>(valid);
        int rounds = 1 + random.Next(3);
        for (int r = 0; r < rounds; r++)
        {
            // The upper bound is exclusive, so the position may equal Count: an insertion can land
            // at the very end, while cases that read or remove at this position clamp or test it.
            int at = random.Next(b.Count + 1);
            switch (random.Next(9))
            {
                case 0: // flip bits of a byte
                    if (b.Count > 0) b[Math.Min(at, b.Count - 1)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1: // cut the file short
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 2: // a slice written twice
                {
                    int len = random.Next(1, 40);
                    // Next needs a bound of at least 1 to cover an emptied list; the slice is then
                    // empty and nothing is inserted.
                    int from = random.Next(Math.Max(1, b.Count));
                    var slice = b.Skip(from).Take(len).ToArray();
                    b.InsertRange(Math.Min(at, b.Count), slice);
                    break;
                }
                case 3: // a key repeated
                    InsertMember(b, "\"playername\": \"twice\"", random);
                    break;
                case 4: // a value of another kind
                    ReplaceValue(b, Kinds[random.Next(Kinds.Length)], random);
                    break;
                case 5: // a new member of any kind
                    InsertMember(b, "\"k" + random.Next(100) + "\": " + Kinds[random.Next(Kinds.Length)], random);
                    break;
                case 6: // random bytes, invalid UTF-8 among them
                {
                    var junk = new byte[random.Next(1, 5)];
                    random.NextBytes(junk);
                    b.InsertRange(at, junk);
                    break;
                }
                case 7: // a byte-order mark in front
                    // Two such rounds put two marks in front. The test strips one before parsing,
                    // so the second remains as a character of the text.
                    b.InsertRange(0, new byte[] { 0xEF, 0xBB, 0xBF });
                    break;
                default: // a slice removed
                    if (at < b.Count) b.RemoveRange(at, Math.Min(random.Next(1, 20), b.Count - at));
                    break;
            }
        }
        return b.ToArray();
    }

    /// <summary>
    /// Adds the member with a comma after it, so {"a": 1} becomes {"k5": 0,"a": 1}. Braces and
    /// commas inside the text of areaBoard are candidates too, and an insertion there usually
    /// breaks the string.
    /// </summary>
    private static void InsertMember(List<byte> b, string member, Random random)
    {
        // after an opening brace or a comma, so that the file stays JSON most of the time
        var places = Enumerable.Range(0, b.Count).Where(i => b[i] is (byte)'{' or (byte)',').ToList();
        if (places.Count == 0) return;
        int at = places[random.Next(places.Count)] + 1;
        b.InsertRange(at, Encoding.UTF8.GetBytes(member + ","));
    }

    /// <summary>
    /// In "diceAmount": 4, the start is the 4; the end runs to the line break and steps back over
    /// the comma, so just the 4 is replaced. The colons inside areaBoard match as well: its \n are
    /// two characters, not line breaks, so the cut then runs through the closing quote.
    /// </summary>
    private static void ReplaceValue(List<byte> b, string value, Random random)
    {
        // the text between a ": " and the next ",\n" or "\n}"
        var colons = Enumerable.Range(0, b.Count - 1).Where(i => b[i] == (byte)':' && b[i + 1] == (byte)' ').ToList();
        if (colons.Count == 0) return;
        int start = colons[random.Next(colons.Count)] + 2;
        int end = start;
        while (end < b.Count && b[end] != (byte)'\n') end++;
        if (end > start && b[end - 1] == (byte)',') end--;
        b.RemoveRange(start, end - start);
        b.InsertRange(start, Encoding.UTF8.GetBytes(value));
    }
}
