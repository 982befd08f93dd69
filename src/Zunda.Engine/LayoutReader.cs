using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zunda.Platform;

/// <summary>
/// Reads layout files into checked trees of nodes, ready for building:
/// <list type="bullet">
/// <item>a node <c>{"include": "common/Login", ...}</c> becomes the included layout with the node's own members laid over it;</item>
/// <item>a layout <c>{"base": "Play", "overrides": {"Row/Easy": {"pos": [-560, 0]}}, ...}</c> is its base layout with
/// each override laid over the node at that path of child names, and its own other members laid over the root. A
/// member set to null is removed; "children" is replaced as a whole. A path names its children: a segment that
/// counts them ("#2") is refused, since it would silently point elsewhere once the base gains a child;</item>
/// <item>a child <c>{"repeat": {"count": 9, "name": "C{n}", "first": 1, "step": [130, 0]}, "pos": [-400, 0], ...}</c>
/// stands for <c>count</c> copies of itself named by the pattern, "{n}" running from <c>first</c> (0 unless given),
/// each placed <c>step</c> further than the one before; "{n}" in any text of the copy is its number too. With
/// <c>"columns": 2, "rowStep": [0, -180]</c> the copies fill rows of that many, each row <c>rowStep</c> below the
/// last. <c>"with": {"id": ["enlil", "zeus"]}</c> gives each copy a value of its own, written "{id}" in its texts
/// (and its name pattern). Copies are made as the file is read, so a base's overrides and an include see them by
/// name;</item>
/// <item>a layout "tablet/tX" without a file of its own is its phone twin "X" (by the twin's own name), with each
/// included "common/Y" taken in its tablet form "common/tY" where there is one.</item>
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

    private const string TabletFolder = "tablet/t", CommonFolder = "common/";

    /// <summary>True when a layout file exists, or the phone twin of a tablet layout without a file of its own.</summary>
    public bool Exists(string layout) => File.Exists(PathOf(layout)) || (PhoneTwin(layout) is { } phone && File.Exists(PathOf(phone)));

    // "tablet/tPlay" gives "Play"; null for a layout that is not named as a tablet twin
    private static string? PhoneTwin(string layout) =>
        layout.StartsWith(TabletFolder, StringComparison.Ordinal) && layout.Length > TabletFolder.Length && !layout[TabletFolder.Length..].Contains('/')
            ? layout[TabletFolder.Length..] : null;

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
        JsonObject obj;
        if (!File.Exists(path))
        {
            if (PhoneTwin(layout) is not { } phone || !File.Exists(PathOf(phone))) throw new LayoutException("Layout not found: " + layout);
            obj = (JsonObject)Raw(phone).DeepClone();
            TabletIncludes(obj, layout, 0);
        }
        else
        {
            JsonNode? node;
            try { node = JsonNode.Parse(File.ReadAllText(path), documentOptions: Options); }
            catch (JsonException ex) { throw new LayoutException($"Layout {layout} is not valid JSON: {ex.Message}"); }
            if (node is not JsonObject parsed) throw new LayoutException("Layout is not an object: " + layout);
            if (parsed["repeat"] is not null) throw new LayoutException($"Layout {layout}: a repeat stands for children, not for the root");
            ExpandRepeats(parsed, layout, "", 0);
            obj = parsed;
        }
        _raw[layout] = obj;
        return obj;
    }

    // a tablet twin takes the tablet form of each common part its phone twin includes, where there is one
    private void TabletIncludes(JsonObject node, string layout, int depth)
    {
        if (depth > MaxDepth) throw new LayoutException($"Layout {layout} is malformed: layout nested too deeply");
        if (node["include"] is JsonValue v && v.TryGetValue<string>(out var inc) && inc.StartsWith(CommonFolder, StringComparison.Ordinal))
        {
            var tablet = CommonFolder + "t" + inc[CommonFolder.Length..];
            if (File.Exists(PathOf(tablet))) node["include"] = tablet;
        }
        if (node["children"] is JsonArray children)
            foreach (var c in children)
                if (c is JsonObject child) TabletIncludes(child, layout, depth + 1);
    }

    private const int MaxCopies = 256;

    // every child that is a repeat becomes its copies, in its place
    private static void ExpandRepeats(JsonObject node, string layout, string path, int depth)
    {
        if (depth > MaxDepth) throw new LayoutException($"Layout {layout} is malformed: layout nested too deeply");
        if (node["children"] is not JsonArray children) return;
        var here = path.Length == 0 ? NameOf(node) : path + "/" + NameOf(node);
        // the innermost first: "{n}" in a copy is the number of the nearest repeat around it
        foreach (var c in children)
            if (c is JsonObject child) ExpandRepeats(child, layout, here, depth + 1);
        if (!children.Any(c => c is JsonObject o && o["repeat"] is not null)) return;
        var items = children.ToList();
        children.Clear();
        foreach (var item in items)
        {
            if (item is JsonObject template && template["repeat"] is JsonNode spec)
                foreach (var copy in Copies(template, spec, layout, here)) children.Add(copy);
            else children.Add(item);
        }
    }

    private static string NameOf(JsonObject node) => node["name"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "Element";

    private static IEnumerable<JsonObject> Copies(JsonObject template, JsonNode spec, string layout, string parent)
    {
        string Fault(string what) => $"Layout {layout}: the repeat under {parent} {what}";
        if (spec is not JsonObject r) throw new LayoutException(Fault("is not an object"));
        foreach (var (key, _) in r)
            if (key is not ("count" or "name" or "first" or "step" or "columns" or "rowStep" or "with"))
                throw new LayoutException(Fault($"has an unknown member \"{key}\""));
        // each copy's own values, by placeholder
        var values = new List<(string Placeholder, string[] Values)>();
        if (r["with"] is JsonNode wv)
        {
            if (wv is not JsonObject with) throw new LayoutException(Fault("has a \"with\" that is not an object of lists"));
            foreach (var (key, list) in with)
            {
                if (list is not JsonArray items || items.Any(i => i is not JsonValue v || !v.TryGetValue<string>(out _)))
                    throw new LayoutException(Fault($"has a \"with\" list \"{key}\" that is not a list of texts"));
                values.Add(("{" + key + "}", items.Select(i => i!.GetValue<string>()).ToArray()));
            }
        }
        int count;
        if (r["count"] is null && values.Count > 0) count = values[0].Values.Length;
        else if (r["count"] is not JsonValue cv || !cv.TryGetValue(out count)) count = -1;
        if (count < 1 || count > MaxCopies) throw new LayoutException(Fault($"needs a \"count\" from 1 to {MaxCopies}"));
        foreach (var (placeholder, list) in values)
            if (list.Length != count) throw new LayoutException(Fault($"has {list.Length} values for {placeholder}, not one for each of its {count} copies"));
        if (r["name"] is not JsonValue nv || !nv.TryGetValue<string>(out var pattern)
            || (!pattern.Contains("{n}", StringComparison.Ordinal) && !values.Any(v => pattern.Contains(v.Placeholder, StringComparison.Ordinal))))
            throw new LayoutException(Fault("needs a \"name\" with {n} (or a value of its own) in it, so its copies have names of their own"));
        int first = 0;
        if (r["first"] is JsonNode fv && (fv is not JsonValue f || !f.TryGetValue(out first))) throw new LayoutException(Fault("has a \"first\" that is not a whole number"));
        int columns = count;
        if (r["columns"] is JsonNode colv && (colv is not JsonValue c || !c.TryGetValue(out columns) || columns < 1))
            throw new LayoutException(Fault("has \"columns\" that are not a whole number from 1"));
        var step = Vector(r, "step", Fault);
        var rowStep = Vector(r, "rowStep", Fault);
        var origin = new double[3];
        if (template["pos"] is JsonArray pa)
            for (int i = 0; i < Math.Min(3, pa.Count); i++)
                if (pa[i] is JsonValue x && x.TryGetValue(out double d)) origin[i] = d;
        bool hasZ = template["pos"] is JsonArray { Count: > 2 } || step[2] != 0 || rowStep[2] != 0;
        for (int k = 0; k < count; k++)
        {
            var copy = (JsonObject)template.DeepClone();
            copy.Remove("repeat");
            var own = new List<(string, string)> { ("{n}", (first + k).ToString(System.Globalization.CultureInfo.InvariantCulture)) };
            foreach (var (placeholder, list) in values) own.Add((placeholder, list[k]));
            Fill(copy, own);
            copy["name"] = Filled(pattern, own);
            int col = k % columns, row = k / columns;
            var pos = new JsonArray(Number(origin[0] + col * step[0] + row * rowStep[0]), Number(origin[1] + col * step[1] + row * rowStep[1]));
            if (hasZ) pos.Add(Number(origin[2] + col * step[2] + row * rowStep[2]));
            copy["pos"] = pos;
            yield return copy;
        }
    }

    // a number as the file would have written it, so it reads as any numeric type, as parsed numbers do
    private static JsonNode Number(double d) => JsonNode.Parse(d.ToString("R", System.Globalization.CultureInfo.InvariantCulture))!;

    private static double[] Vector(JsonObject r, string key, Func<string, string> fault)
    {
        var v = new double[3];
        if (r[key] is not JsonNode node) return v;
        if (node is not JsonArray a || a.Count is < 2 or > 3) throw new LayoutException(fault($"has a \"{key}\" that is not [x, y] or [x, y, z]"));
        for (int i = 0; i < a.Count; i++)
            if (a[i] is not JsonValue x || !x.TryGetValue(out v[i])) throw new LayoutException(fault($"has a \"{key}\" that is not numbers"));
        return v;
    }

    private static string Filled(string text, List<(string Placeholder, string Value)> own)
    {
        foreach (var (placeholder, value) in own) text = text.Replace(placeholder, value, StringComparison.Ordinal);
        return text;
    }

    // the copy's number and values in every text of it
    private static void Fill(JsonNode node, List<(string Placeholder, string Value)> own)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o.ToList())
                {
                    if (value is JsonValue v && v.TryGetValue<string>(out var s)) o[key] = Filled(s, own);
                    else if (value != null) Fill(value, own);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    if (a[i] is JsonValue v && v.TryGetValue<string>(out var s)) a[i] = Filled(s, own);
                    else if (a[i] is { } item) Fill(item, own);
                }
                break;
        }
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
                    var target = At(result, path, layout) ?? throw new LayoutException($"Layout {layout}: the override path {path} names no element of {baseName}");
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

    /// <summary>The node at a path of child names ("Row/Easy"); "" is the root itself.</summary>
    private static JsonObject? At(JsonObject root, string path, string layout)
    {
        var node = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.Length > 1 && part[0] == '#' && int.TryParse(part.AsSpan(1), out _))
                throw new LayoutException($"Layout {layout}: the override path {path} points at a child by its place ({part}); name the child instead");
            if (node["children"] is not JsonArray children) return null;
            JsonObject? next = null;
            foreach (var c in children)
                if (c is JsonObject o && o["name"] is JsonValue n && n.TryGetValue<string>(out var s) && s == part) { next = o; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    private sealed class LayoutException(string message) : Exception(message);
}
