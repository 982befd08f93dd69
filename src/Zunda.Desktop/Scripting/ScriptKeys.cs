using Zunda.Platform;

namespace Zunda.Desktop.Scripting;

/// <summary>The key names a script's <c>key</c> command takes: the keyboard's own names, never a number.</summary>
public static class ScriptKeys
{
    /// <summary>The names, for messages.</summary>
    public static string Known => "one of " + string.Join(", ", Enum.GetNames<Key>()) + ", or Shift+Tab";

    /// <summary>The key a name gives (case aside, with an optional "Shift+"); false for any other text, numbers included.</summary>
    public static bool TryParse(string name, out Key key, out bool shift)
    {
        shift = name.StartsWith("Shift+", StringComparison.OrdinalIgnoreCase);
        string bare = shift ? name[6..] : name;
        key = default;
        foreach (var known in Enum.GetValues<Key>())
        {
            if (!string.Equals(known.ToString(), bare, StringComparison.OrdinalIgnoreCase)) continue;
            key = known;
            return true;
        }
        return false;
    }
}
