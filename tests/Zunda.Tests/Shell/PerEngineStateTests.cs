using System.Reflection;
using System.Runtime.CompilerServices;
using Zunda.Desktop;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Shell;

/// <summary>
/// What one run keeps beyond the manager's fields belongs to its engine: two engines in one process share none of
/// it, and the application keeps no other process-wide state.
/// </summary>
public class PerEngineStateTests
{
    [Fact]
    public void Two_engines_in_one_process_share_no_saved_game_streak_data_files_or_host_application()
    {
        using var a = new EngineFixture();
        using var b = new EngineFixture();

        // the game "Continue the game" chose on one engine is not the next game of the other
        var chosen = GameSnapshot.Capture(new ZundaGame(new ZundaGameSetup(), new Random(1)), "hard", "Ada", "Bot", 0);
        Session.Of(a.Engine).PendingGame = chosen;
        var fresh = new ZundaGameSetup();
        Assert.Same(fresh, SavedGame.SetupFor(b.Engine, fresh));
        Assert.NotSame(fresh, SavedGame.SetupFor(a.Engine, fresh));

        Session.Of(a.Engine).LastStreak = 3;
        Assert.Equal(0, Session.Of(b.Engine).LastStreak);
        Assert.Same(Session.Of(a.Engine), Session.Of(a.Engine));

        // a file registered for "Delete my data" on one engine is the other's to keep
        DataWipe.Register(a.Engine, "extra.json");
        foreach (var f in new[] { a, b }) File.WriteAllText(Path.Combine(f.Engine.Data.Root, "extra.json"), "{}");
        DataWipe.Run(b.Engine);
        Assert.True(File.Exists(Path.Combine(b.Engine.Data.Root, "extra.json")));
        DataWipe.Run(a.Engine);
        Assert.False(File.Exists(Path.Combine(a.Engine.Data.Root, "extra.json")));

        // each host runs an application of its own, kept by its engine
        var appA = AppBridge.NewApplication();
        a.Engine.Set(appA);
        Assert.NotSame(appA, AppBridge.NewApplication());
        Assert.Same(appA, AppBridge.Of(a.Engine));
        Assert.NotSame(appA, AppBridge.Of(b.Engine));
        Assert.Same(AppBridge.Of(b.Engine), AppBridge.Of(b.Engine));
    }

    // the process-wide state the application is built around; anything else lives on an engine
    private static readonly HashSet<string> Named = new() { "AM", "PPP", "Langues", "StaticCoroutine", "Yielders" };

    private static bool IsMutableCollection(Type t) =>
        t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() is var g
            && (g == typeof(List<>) || g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>)
                || g == typeof(Stack<>) || g == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>)));

    [Fact]
    public void No_type_of_the_application_keeps_static_state_beyond_the_named_few()
    {
        var offenders = new List<string>();
        foreach (var type in typeof(AM).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || Named.Contains(RootType(type).Name)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute)) && f.Name.StartsWith("<>", StringComparison.Ordinal)) continue;
                // a scratch buffer of each thread carries nothing from one call to the next
                if (f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                // an array of constants ("Fields", "Buckets") is written once; a list or map could grow
                bool mutable = !f.IsInitOnly || (IsMutableCollection(f.FieldType) && !f.FieldType.IsArray);
                if (mutable) offenders.Add(type.FullName + "." + f.Name);
            }
        }
        Assert.True(offenders.Count == 0, "static state: " + string.Join(", ", offenders));
    }

    private static Type RootType(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }
}
