using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zunda.Platform;

/// <summary>A screen being built; done on a later frame.</summary>
public sealed class AssetRequest : IWait
{
    internal AssetRequest(string name) { Name = name; }

    /// <summary>The layout requested.</summary>
    public string Name { get; }

    /// <summary>The built root, or null when the layout could not be built.</summary>
    public Element? Result { get; internal set; }

    /// <summary>True once building finished (successfully or not).</summary>
    public bool IsDone { get; internal set; }

    public void Begin(GameClock clock) { }

    public bool KeepWaiting(GameClock clock) => !IsDone;
}

/// <summary>Builds screens from layout files, releases them, and loads built-in pictures, sounds and picture lists.</summary>
public sealed class AssetLoader
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Picture?> _pictures = new(StringComparer.Ordinal);
    private readonly LayoutReader _layouts;
    private readonly List<(AssetRequest req, Element? parent, Action<Element?>? done)> _pending = new();
    private readonly HashSet<Element> _built = new();

    public AssetLoader(Engine engine, string assetsRoot)
    {
        _engine = engine;
        AssetsRoot = System.IO.Path.GetFullPath(assetsRoot);
        _layouts = new LayoutReader(LayoutsRoot);
        engine.World.Destroyed += e => _built.Remove(e);
    }

    /// <summary>The shipped assets folder (Layouts, Resources, GameData, fonts, strings).</summary>
    public string AssetsRoot { get; }

    /// <summary>Built-in pictures and sounds.</summary>
    public string ResourcesRoot => System.IO.Path.Combine(AssetsRoot, "Resources");

    /// <summary>Screen layouts.</summary>
    public string LayoutsRoot => System.IO.Path.Combine(AssetsRoot, "Layouts");

    /// <summary>The pictures the asset server serves; also the built-in copy of the basic set.</summary>
    public string GameDataRoot => System.IO.Path.Combine(AssetsRoot, "GameData");

    /// <summary>Called for every text of a built layout that names a text key (the text display sets it).</summary>
    public Action<Text, string>? TextKeyResolver { get; set; }

    /// <summary>Screens built and not yet released.</summary>
    public int LiveScreens => _built.Count;

    /// <summary>True when the element was built by this loader and not released.</summary>
    public bool IsBuiltByLoader(Element e) => _built.Contains(e);

    /// <summary>True while a requested screen waits to be built on the next frame.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Requests a screen; it is built and added to the world on the next frame.</summary>
    public AssetRequest LoadScreen(string layout, Action<Element?>? done = null, Element? parent = null)
    {
        var req = new AssetRequest(layout);
        _pending.Add((req, parent, done));
        return req;
    }

    /// <summary>Builds the pending screens (the frame loop calls this once per frame).</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (req, parent, done) in batch)
        {
            var e = Instantiate(req.Name, parent);
            if (e != null) _built.Add(e);
            req.Result = e;
            req.IsDone = true;
            try { done?.Invoke(e); }
            catch (Exception ex) { Log.Error($"Exception after building {req.Name}: {ex}"); }
        }
    }

    /// <summary>Builds a layout now and adds it to the world (under <paramref name="parent"/> or as a root).</summary>
    public Element? Instantiate(string layout, Element? parent = null)
    {
        var json = GetLayout(layout);
        if (json == null) return null;
        Element root;
        var wiring = new List<Action>();
        try
        {
            _buildingLayout = layout;
            root = BuildNode(json, wiring, 0);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error($"Layout {layout} is malformed: {ex.Message}");
            return null;
        }
        root.AssetName = System.IO.Path.GetFileName(layout);
        _buildRoot = root;
        foreach (var w in wiring) w();
        _buildRoot = null;
        if (parent != null) parent.AddChild(root);
        else _engine.World.Add(root);
        return root;
    }

    private Element? _buildRoot;
    private string _buildingLayout = "";

    /// <summary>Destroys a screen and forgets it.</summary>
    public void Release(Element? e)
    {
        if (e == null) return;
        _built.Remove(e);
        _engine.World.Destroy(e);
    }

    /// <summary>Drops cached pictures that no live element shows.</summary>
    public void UnloadUnusedAssets()
    {
        var used = new HashSet<Picture>();
        foreach (var img in _engine.World.FindObjectsOfType<Image>(includeInactive: true))
            if (img.picture != null) used.Add(img.picture);
        foreach (var key in _pictures.Where(kv => kv.Value != null && !used.Contains(kv.Value)).Select(kv => kv.Key).ToList())
        {
            _pictures[key]!.Released = true;
            _pictures.Remove(key);
        }
    }

    /// <summary>True when a layout file exists.</summary>
    public bool HasLayout(string layout) => _layouts.Exists(layout);

    private JsonObject? GetLayout(string layout) => _layouts.Read(layout);

    /// <summary>A built-in picture by path ("Pawns/Pawns/lightA"); cached; null when missing.</summary>
    public Picture? LoadPicture(string path, float pixelsPerUnit = 100f)
    {
        if (_pictures.TryGetValue(path, out var p) && (p == null || !p.Released)) return p;
        var file = ResourceFile(path, ".png");
        Picture? pic = null;
        if (file != null)
        {
            pic = ImageCodec.DecodePng(File.ReadAllBytes(file), System.IO.Path.GetFileName(path), pixelsPerUnit);
            if (pic == null) Log.Warning("Built-in picture is not a readable PNG: " + path);
        }
        _pictures[path] = pic;
        return pic;
    }

    /// <summary>A named picture list: the files "name/0.png", "name/1.png", ... in number order.</summary>
    public List<Picture> LoadPictureList(string name)
    {
        var list = new List<Picture>();
        var dir = System.IO.Path.Combine(ResourcesRoot, name);
        if (!Directory.Exists(dir) || !InsideResources(dir)) return list;
        var files = Directory.GetFiles(dir, "*.png")
            .Select(f => (f, n: int.TryParse(System.IO.Path.GetFileNameWithoutExtension(f), out var i) ? i : int.MaxValue))
            .OrderBy(t => t.n).ThenBy(t => t.f, StringComparer.Ordinal);
        foreach (var (f, _) in files)
        {
            var rel = name + "/" + System.IO.Path.GetFileNameWithoutExtension(f);
            var pic = LoadPicture(rel);
            if (pic != null) list.Add(pic);
        }
        return list;
    }

    /// <summary>A built-in sound clip by path ("Sound/click"); null when missing or not audio.</summary>
    public AudioClip? LoadClip(string path)
    {
        var file = ResourceFile(path, ".wav") ?? ResourceFile(path, ".ogg");
        if (file == null) return null;
        return _engine.Audio.LoadClip(file, System.IO.Path.GetFileName(path));
    }

    private string? ResourceFile(string path, string ext)
    {
        // a stored style name is part of the path: a control character (a NUL, say) names no file and would throw
        if (string.IsNullOrEmpty(path) || path.Contains("..") || path.Any(char.IsControl)) return null;
        var file = System.IO.Path.GetFullPath(System.IO.Path.Combine(ResourcesRoot, path + ext));
        return InsideResources(file) && File.Exists(file) ? file : null;
    }

    private bool InsideResources(string full) => System.IO.Path.GetFullPath(full).StartsWith(ResourcesRoot + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);

    // ---- layout building ----

    private Element BuildNode(JsonObject node, List<Action> wiring, int depth)
    {
        // the reader has merged includes and overrides and checked the nesting
        if (depth > 64) throw new InvalidOperationException("layout nested too deeply");
        var e = new Element(Str(node, "name") ?? "Element");
        e.Tag = Str(node, "tag") ?? "";
        if (node["active"] is JsonValue a && a.TryGetValue<bool>(out var act) && !act) e.SetActive(false);
        e.IsWorldSpace = Bool(node, "world") ?? false;
        e.SortOrder = (int)(Num(node, "sort") ?? 0);
        if (node["pos"] is JsonArray pos) e.LocalPosition = new Vector3(F(pos, 0), F(pos, 1), F(pos, 2));
        if (node["rot"] is JsonNode rot) e.LocalRotation = rot is JsonArray ra ? new Vector3(F(ra, 0), F(ra, 1), F(ra, 2)) : new Vector3(0, 0, (float)rot.GetValue<double>());
        if (node["scale"] is JsonNode sc) e.LocalScale = sc is JsonArray sa ? new Vector3(F(sa, 0), F(sa, 1), sa.Count > 2 ? F(sa, 2) : 1) : new Vector3((float)sc.GetValue<double>());
        if (node["size"] is JsonArray size) e.Size = new Vector2(F(size, 0), F(size, 1));

        if (node["image"] is JsonObject img) BuildImage(e, img);
        if (node["text"] is JsonObject txt) BuildText(e, txt, wiring);
        if (node["group"] is JsonObject grp)
        {
            var g = new CanvasGroup
            {
                alpha = (float)(Num(grp, "alpha") ?? 1),
                interactable = Bool(grp, "interactable") ?? true,
                blocksRaycasts = Bool(grp, "blocks") ?? true,
            };
            e.AddComponent(g);
        }
        if (node["button"] is JsonObject btn)
        {
            var b = new Button { interactable = Bool(btn, "interactable") ?? true };
            if (btn["onClick"] is JsonArray clicks)
                foreach (var c in clicks)
                    if (c is JsonValue v && v.TryGetValue<string>(out var binding)) b.Bindings.Add(binding);
            foreach (var binding in b.Bindings) b.onClick.Add(ButtonBinding.Create(b, binding));
            // checked once the tree is whole, so the warning can name the element's path in its layout
            var layout = _buildingLayout;
            wiring.Add(() => { foreach (var binding in b.Bindings) ButtonBinding.Check(binding, layout, e); });
            e.AddComponent(b);
        }
        if (Bool(node, "touch") == true) e.AddComponent(new TouchArea());
        if (Bool(node, "blockTouches") == true) e.BlocksTouches = true;
        if (node["audio"] is JsonObject au)
        {
            var src = new AudioSource
            {
                ClipPath = Str(au, "clip"),
                loop = Bool(au, "loop") ?? false,
                volume = (float)(Num(au, "volume") ?? 1),
            };
            if (src.ClipPath != null) src.clip = LoadClip(src.ClipPath);
            e.AddComponent(src);
        }
        if (node["components"] is JsonArray comps)
            foreach (var c in comps)
                if (c is JsonObject co) e.AddComponent(ComponentFactory.Create(co, e, wiring, () => _buildRoot!));
        if (node["children"] is JsonArray children)
            foreach (var c in children)
                if (c is JsonObject co) e.AddChild(BuildNode(co, wiring, depth + 1));
        return e;
    }

    private void BuildImage(Element e, JsonObject img)
    {
        var i = new Image
        {
            PicturePath = Str(img, "picture"),
            color = Color.FromHex(Str(img, "color")) ?? Color.White,
            preserveAspect = Bool(img, "preserveAspect") ?? false,
            raycastTarget = Bool(img, "raycast") ?? false,
            FillWithoutPicture = Bool(img, "fill") ?? false,
            CornerRadius = (float)(Num(img, "radius") ?? 0),
            SliceBorder = (float)(Num(img, "slice") ?? 0),
        };
        if (i.PicturePath != null)
        {
            i.picture = LoadPicture(i.PicturePath, (float)(Num(img, "ppu") ?? 100));
            if (i.picture == null) Log.Warning("Missing built-in picture " + i.PicturePath);
        }
        e.AddComponent(i);
        if (e.Size == Vector2.Zero && i.picture != null)
        {
            float ppu = e.IsWorldSpace || (Bool(img, "worldSize") ?? false) ? i.picture.PixelsPerUnit : 1f;
            e.Size = new Vector2(i.picture.Width / ppu, i.picture.Height / ppu);
        }
    }

    private void BuildText(Element e, JsonObject txt, List<Action> wiring)
    {
        var t = new Text
        {
            text = Str(txt, "text") ?? "",
            Key = Str(txt, "key"),
            fontSize = (float)(Num(txt, "size") ?? 48),
            color = Color.FromHex(Str(txt, "color")) ?? Color.White,
            bold = Bool(txt, "bold") ?? false,
            smallCaps = Bool(txt, "smallCaps") ?? false,
            wrap = Bool(txt, "wrap") ?? true,
            autoSize = Bool(txt, "autoSize") ?? true,
            raycastTarget = Bool(txt, "raycast") ?? false,
            alignment = (Str(txt, "align") ?? "center") switch { "left" => TextAlign.Left, "right" => TextAlign.Right, _ => TextAlign.Center },
        };
        e.AddComponent(t);
        if (t.Key != null) wiring.Add(() => TextKeyResolver?.Invoke(t, t.Key));
    }

    internal static string? Str(JsonObject o, string k) => o[k] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    internal static bool? Bool(JsonObject o, string k) => o[k] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : null;

    internal static double? Num(JsonObject o, string k) => o[k] is JsonValue v && v.TryGetValue<double>(out var d) ? d : null;

    private static float F(JsonArray a, int i) => i < a.Count && a[i] is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : 0f;
}
