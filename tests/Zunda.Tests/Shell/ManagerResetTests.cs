/*
 * Fills each writable static field of AM with a non-default value, calls ResetState and lists the
 * fields that did not return to an empty state. The fields come from reflection, so a new one is
 * covered without touching the test, unless Dirty cannot make a value of its type and throws. The
 * old values are saved first and restored at the end, because they are process-wide.
 */
using System.Reflection;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.Shell;

/// <summary>The manager's reset forgets every process-wide value it owns, including any field added later.</summary>
[Collection("engine")]
public class ManagerResetTests
{
    /// <summary>
    /// Constants and readonly fields are left out, as a reset cannot assign them.
    /// </summary>
    private static IEnumerable<FieldInfo> OwnStatics() =>
        typeof(AM).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    // a value that differs from what a fresh run starts with
    private static object Dirty(Type t) => t switch
    {
        _ when t == typeof(string) => "dirty",
        _ when t == typeof(bool) => true,
        _ when t == typeof(int) => 7,
        _ when t == typeof(float) => 7f,
        _ when t == typeof(double) => 7.0,
        _ when t == typeof(long) => 7L,
        _ when t.IsArray => Array.CreateInstance(t.GetElementType()!, 1),
        _ when t == typeof(Element) => new Element("dirty"),
        _ when t.IsClass && t.GetConstructor(Type.EmptyTypes) != null => Activator.CreateInstance(t)!,
        _ => throw new InvalidOperationException($"the test cannot make a value of {t} for a static field of AM; teach it one"),
    };

    /// <summary>
    /// Fresh means null, an empty string, an empty array or the default of a value type. An int
    /// left at 7 fails against 0, and any other object that is not null counts as kept.
    /// </summary>
    private static bool IsFresh(object? value, Type t) => value switch
    {
        null => !t.IsValueType,
        string s => s.Length == 0,
        Array a => a.Length == 0,
        _ => t.IsValueType && value.Equals(Activator.CreateInstance(t)),
    };

    [Fact]
    public void Reset_clears_every_static_field_of_the_manager()
    {
        var fields = OwnStatics().ToList();
        // Guards against an empty or wrong field list, with which the loop below would pass
        // without testing anything.
        Assert.Contains(fields, f => f.Name == nameof(AM.gameMode));
        var saved = fields.ToDictionary(f => f, f => f.GetValue(null));
        try
        {
            foreach (var f in fields) f.SetValue(null, Dirty(f.FieldType));
            AM.ResetState();
            var kept = fields.Where(f => !IsFresh(f.GetValue(null), f.FieldType)).Select(f => f.Name).ToList();
            Assert.True(kept.Count == 0, "ResetState keeps: " + string.Join(", ", kept));
        }
        finally
        {
            foreach (var (f, v) in saved) f.SetValue(null, v);
        }
    }
}
