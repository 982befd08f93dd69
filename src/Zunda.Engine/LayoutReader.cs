using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zunda.Platform;

/// <summary>
/// Reads layout files into checked trees of nodes, ready for building:
/// <list type="bullet">
/// <item>a node <c>{"include": "common/Back", ...}</c> becomes the included layout with the node's own members laid over it;</item>
/// <item>a layout <c>{"base": "Play", "overrides": {"Row/Easy": {"pos": [-560, 0]}}, ...}</c> is its base layout with
/// each override laid over the node at that path of child names (a segment "#2" is the third child), and its own
/// other members laid over the root. A member set to null is removed; "children" is replaced as a whole.</item>
/// </list>
/// Each layout is read and resolved once; the trees handed out are shared and must not be changed.
/// </summary>
public sealed class LayoutReader
{
    private const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, JsonObject> _raw = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonObject> _resolved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonObject> _expanded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);

    public LayoutReader(string layoutsRoot) { Root = layoutsRoot; }

    /// <summary>The folder of the layout files.</summary>
    public string Root { get; }

    /// <summary>True when a layout file exists.</summary>
    public bool Exists(string layout) => File.Exists(PathOf(layout));

    /// <summary>
    /// The layout's tree with its base, overrides and includes resolved; null (logged as an error naming the
    /// layout and the fault) when it is missing, not JSON, or malformed.
    /// </summary>
    public JsonObject? Read(string layout)
    {
        if (_expanded.TryGetValue(layout, out var done)) return done;
        try
        {
            var tree = Expand(layout);
            _expanded[layout] = tree;
            return tree;
        }
        catch (LayoutException ex)
        {
            Log.Error(ex.Message);
            return null;
        }
        finally
        {
            _reading.Clear();
        }
    }

    private string PathOf(string layout) => System.IO.Path.Combine(Root, layout + ".json");

    private JsonObject Raw(string layout)
    {
        if (_raw.TryGetValue(layout, out var cached)) return cached;
        var path = PathOf(layout);
        if (!File.Exists(path)) throw new LayoutException("Layout not found: " + layout);
        JsonNode? node;
        try { node = JsonNode.Parse(File.ReadAllText(path), documentOptions: Options); }
        catch (JsonException ex) { throw new LayoutException($"Layout {layout} is not valid JSON: {ex.Message}"); }
        if (node is not JsonObject obj) throw new LayoutException("Layout is not an object: " + layout);
        _raw[layout] = obj;
        return obj;
    }

    // the layout with its base and overrides applied, includes still in place
    private JsonObject Resolved(string layout)
    {
        if (_resolved.TryGetValue(layout, out var cached)) return cached;
        if (!_reading.Add(layout)) throw new LayoutException($"Layout {layout} is built on itself (through {string.Join(", ", _reading)})");
        var raw = Raw(layout);
        JsonObject result;
        if (raw["base"] is null) result = raw;
        else
        {
            var baseName = Text(raw, "base", layout, "");
            result = (JsonObject)Resolved(baseName).DeepClone();
            foreach (var (key, value) in raw)
                if (key is not ("base" or "overrides")) Set(result, key, value);
            if (raw["overrides"] is JsonNode overrides)
            {
                if (overrides is not JsonObject byPath) throw new LayoutException($"Layout {layout}: \"overrides\" is not an object of paths");
                foreach (var (path, members) in byPath)
                {
                    if (members is not JsonObject patch) throw new LayoutException($"Layout {layout}: the override of {path} is not an object");
                    var target = At(result, path) ?? throw new LayoutException($"Layout {layout}: the override path {path} names no element of {baseName}");
                    foreach (var (key, value) in patch) Set(target, key, value);
                }
            }
        }
        _reading.Remove(layout);
        _resolved[layout] = result;
        return result;
    }

    private JsonObject Expand(string layout)
    {
        var resolved = Resolved(layout);
        var tree = (JsonObject)resolved.DeepClone();
        ExpandNode(tree, layout, 0, new List<string> { layout });
        Check(tree, layout, "", 0);
        return tree;
    }

    private void ExpandNode(JsonObject node, string layout, int depth, List<string> chain)
    {
        if (depth > MaxDepth) throw new LayoutException($"Layout {layout} is malformed: layout nested too deeply");
        if (node["include"] is JsonNode inc)
        {
            if (inc is not JsonValue v || !v.TryGetValue<string>(out var name)) throw new LayoutException($"Layout {layout}: \"include\" is not a layout name");
            if (chain.Contains(name)) throw new LayoutException($"Layout {layout} includes itself (through {string.Join(", ", chain)})");
            JsonObject included;
            try { included = (JsonObject)Resolved(name).DeepClone(); }
            catch (LayoutException ex) { throw new LayoutException($"Layout {layout} is malformed: included layout missing: {name} ({ex.Message})"); }
            var own = node.Where(kv => kv.Key != "include").Select(kv => (kv.Key, kv.Value?.DeepClone())).ToList();
            node.Clear();
            foreach (var (key, value) in included.ToList())
            {
                included.Remove(key);
                node[key] = value;
            }
            foreach (var (key, value) in own) node[key] = value;
            chain.Add(name);
            ExpandNode(node, layout, depth + 1, chain);
            chain.RemoveAt(chain.Count - 1);
            return;
        }
        if (node["children"] is JsonArray children)
            foreach (var c in children)
                if (c is JsonObject child) ExpandNode(child, layout, depth + 1, chain);
    }

    // the members the builder relies on have the shape it reads
    private static void Check(JsonObject node, string layout, string path, int depth)
    {
        if (depth > MaxDepth) throw new LayoutException($"Layout {layout} is malformed: layout nested too deeply");
        var name = node["name"] is null ? "Element" : Text(node, "name", layout, path);
        var here = path.Length == 0 ? name : path + "/" + name;
        if (node["children"] is JsonNode ch)
        {
            if (ch is not JsonArray children) throw new LayoutException($"Layout {layout}: \"children\" of {here} is not a list");
            foreach (var c in children)
            {
                if (c is not JsonObject child) throw new LayoutException($"Layout {layout}: a child of {here} is not an object");
                Check(child, layout, here, depth + 1);
            }
        }
        if (node["components"] is JsonNode co && co is not JsonArray)
            throw new LayoutException($"Layout {layout}: \"components\" of {here} is not a list");
    }

    private static string Text(JsonObject node, string key, string layout, string path)
    {
        if (node[key] is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        throw new LayoutException($"Layout {layout}: \"{key}\"{(path.Length > 0 ? " of " + path : "")} is not a text");
    }

    private static void Set(JsonObject target, string key, JsonNode? value)
    {
        if (value == null) target.Remove(key);
        else target[key] = value.DeepClone();
    }

    /// <summary>The node at a path of child names ("Row/Easy", "#0/Label"); "" is the root itself.</summary>
    private static JsonObject? At(JsonObject root, string path)
    {
        var node = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (node["children"] is not JsonArray children) return null;
            JsonObject? next = null;
            if (part.Length > 1 && part[0] == '#' && int.TryParse(part.AsSpan(1), out var index))
                next = index >= 0 && index < children.Count ? children[index] as JsonObject : null;
            else
                foreach (var c in children)
                    if (c is JsonObject o && o["name"] is JsonValue n && n.TryGetValue<string>(out var s) && s == part) { next = o; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    private sealed class LayoutException(string message) : Exception(message);
}
