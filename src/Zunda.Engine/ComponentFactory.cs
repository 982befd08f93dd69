/*
 * Turns the component entries and click bindings of a layout into live objects by reflection.
 * Create looks the class up in a shared map of simple names, makes an instance and fills its
 * members from JSON at once, except that members pointing at elements or components are queued in
 * the caller's wiring list, to be resolved when the tree is complete. ButtonBinding splits a
 * binding string when the button is built but looks for the component and method at each click,
 * through the same map. The map is built on first use under a lock and dropped, not altered, when
 * it has to be renewed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zunda.Platform;

/// <summary>Creates components named in layouts and fills their configuration fields.</summary>
public static class ComponentFactory
{
    /// <summary>
    /// Null means not built yet or forgotten; the next read of Types builds it again. It is
    /// assigned only once filled and not changed afterwards, so a caller still holding an older map
    /// can go on reading it.
    /// </summary>
    private static Dictionary<string, Type>? _types;
    /// <summary>
    /// How many assemblies were loaded when the map was made; TryFind compares it with the present
    /// count to decide whether another scan is worthwhile.
    /// </summary>
    private static int _assembliesSeen;
    private static readonly object _gate = new();

    /// <summary>Every component class by its simple name.</summary>
    public static IReadOnlyDictionary<string, Type> Types
    {
        get
        {
            lock (_gate)
            {
                if (_types != null) return _types;
                var map = new Dictionary<string, Type>(StringComparer.Ordinal);
                var assemblies = AppDomain.CurrentDomain.GetAssemblies();
                // Counted from the same array that is scanned, so an assembly loaded during the
                // scan makes the counts differ later and is picked up by TryFind.
                _assembliesSeen = assemblies.Length;
                foreach (var asm in assemblies)
                {
                    // components live in this library and in assemblies built on it; listing the types of every
                    // framework assembly loaded by then would cost more than the rest of the first screen
                    if (asm.IsDynamic || !DefinesComponents(asm)) continue;
                    Type[] types;
                    // GetTypes throws when even one type cannot be loaded. The exception still
                    // carries those that could, with nulls for the rest, so one missing dependency
                    // does not hide an assembly's other components.
                    try { types = asm.GetTypes(); }
                    catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
                    // Create makes instances without arguments, hence the demand for a public
                    // parameterless constructor. Namespaces are not part of the key: of two
                    // classes with the same simple name, the one met first stays.
                    foreach (var t in types)
                        if (t is { IsAbstract: false } && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                            map.TryAdd(t.Name, t);
                }
                return _types = map;
            }
        }
    }

    /// <summary>
    /// Looks at direct references only and compares simple names, so no types have to be listed to
    /// rule an assembly out.
    /// </summary>
    private static bool DefinesComponents(Assembly asm)
    {
        var own = typeof(Component).Assembly;
        if (asm == own) return true;
        var name = own.GetName().Name;
        foreach (var reference in asm.GetReferencedAssemblies())
            if (reference.Name == name) return true;
        return false;
    }

    /// <summary>Forgets the type map (after loading another assembly).</summary>
    public static void Reset() { lock (_gate) _types = null; }

    /// <summary>
    /// The component class of a simple name. A name the map lacks is looked for again once more assemblies are loaded
    /// than when the map was made: a layout built before the application's assembly was first touched must not leave
    /// its components unknown for the rest of the run.
    /// </summary>
    public static bool TryFind(string name, out Type type)
    {
        if (Types.TryGetValue(name, out type!)) return true;
        lock (_gate)
        {
            // With no new assembly a second scan is skipped, so asking repeatedly for an unknown
            // name stays cheap. When the count differs, only the map is dropped here; reading
            // Types below rebuilds it and updates the count.
            if (AppDomain.CurrentDomain.GetAssemblies().Length == _assembliesSeen) return false;
            _types = null;
        }
        return Types.TryGetValue(name, out type!);
    }

    /// <summary>
    /// A missing or unknown type throws, and AssetLoader.Instantiate then gives up the whole
    /// layout; an unknown member only costs a warning. The component is returned unattached, so
    /// property setters called here run while its Element is still null.
    /// </summary>
    internal static Component Create(JsonObject co, Element owner, List<Action> wiring, Func<Element> screenRoot)
    {
        var typeName = AssetLoader.Str(co, "type") ?? throw new InvalidOperationException("component without a type");
        if (!TryFind(typeName, out var type)) throw new InvalidOperationException("unknown component " + typeName);
        var comp = (Component)Activator.CreateInstance(type)!;
        foreach (var kv in co)
        {
            if (kv.Key == "type") continue;
            var member = FindMember(type, kv.Key);
            if (member == null) { Log.Warning($"Layout: {typeName} has no field {kv.Key}"); continue; }
            var target = MemberType(member);
            var value = kv.Value;
            // screenRoot is a function because the root is not known while its nodes are being
            // built; the loader sets it just before running the wiring list. By then every
            // component is attached, so a reference may point to an element that comes later in
            // the layout.
            if (IsElementLike(target) || IsElementList(target))
            {
                // references are wired once the whole screen exists
                wiring.Add(() => SetMember(member, comp, ResolveReference(target, value, owner, screenRoot())));
                continue;
            }
            try { SetMember(member, comp, Convert(value, target)); }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NotSupportedException)
            {
                Log.Warning($"Layout: {typeName}.{kv.Key} could not be read: {ex.Message}");
            }
        }
        return comp;
    }

    /// <summary>
    /// Names are case-sensitive and fields win over properties. A property without a setter counts
    /// as missing: "enabled" can be set from a layout, "isActiveAndEnabled" gives the "no field"
    /// warning.
    /// </summary>
    private static MemberInfo? FindMember(Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (t.GetField(name, flags) is { } f) return f;
        return t.GetProperty(name, flags) is { CanWrite: true } p ? p : null;
    }

    private static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    private static void SetMember(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    private static bool IsElementLike(Type t) => t == typeof(Element) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Only arrays and List itself are recognised, such as Element[] or a List of Button; a member
    /// declared as another collection type goes to Convert instead.
    /// </summary>
    private static bool IsElementList(Type t) =>
        (t.IsArray && IsElementLike(t.GetElementType()!)) ||
        (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsElementLike(t.GetGenericArguments()[0]));

    /// <summary>
    /// Anything but a JSON array gives an empty list. Entries that cannot be resolved stay as null,
    /// so positions are kept: of three paths with the second unknown, the result has three items
    /// and null at index 1.
    /// </summary>
    private static object? ResolveReference(Type target, JsonNode? value, Element owner, Element root)
    {
        if (IsElementList(target))
        {
            var itemType = target.IsArray ? target.GetElementType()! : target.GetGenericArguments()[0];
            var items = (value as JsonArray ?? new JsonArray()).Select(v => ResolveOne(itemType, v, owner, root)).ToList();
            if (target.IsArray)
            {
                // Built with the member's own item type, since reflection would refuse an object
                // array for, say, a Button[] field.
                var arr = Array.CreateInstance(itemType, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                return arr;
            }
            var list = (IList)Activator.CreateInstance(target)!;
            foreach (var i in items) list.Add(i);
            return list;
        }
        return ResolveOne(target, value, owner, root);
    }

    /// <summary>
    /// A value that is not a string gives null without a warning. "." means the element carrying
    /// the component; a plain path is tried below the screen root first, then below the owner, and
    /// last as the root's own name, so a match under the root hides one under the owner.
    /// </summary>
    private static object? ResolveOne(Type target, JsonNode? value, Element owner, Element root)
    {
        if (value is not JsonValue v || !v.TryGetValue<string>(out var path)) return null;
        Element? e;
        if (path == ".") e = owner;
        else if (path.StartsWith('/')) e = owner.World?.FindByName(path[1..], includeInactive: true) ?? root.World?.FindByName(path[1..], includeInactive: true);
        else e = root.Find(path) ?? owner.Find(path) ?? (root.Name == path ? root : null);
        if (e == null) { Log.Warning($"Layout: reference {path} not found from {owner.Path}"); return null; }
        if (target == typeof(Element)) return e;
        var c = e.GetComponent(target);
        if (c == null) Log.Warning($"Layout: {path} has no {target.Name}");
        return c;
    }

    /// <summary>
    /// Used only for types Convert has no case for. Inside such values property names ignore case,
    /// unlike the member names FindMember looks up.
    /// </summary>
    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true, PropertyNameCaseInsensitive = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

    private static object? Convert(JsonNode? value, Type target)
    {
        if (value == null) return null;
        if (target == typeof(Color)) return Color.FromHex(value.GetValue<string>()) ?? throw new FormatException("bad colour");
        if (target == typeof(Vector2) && value is JsonArray a2) return new Vector2(a2[0]!.GetValue<float>(), a2[1]!.GetValue<float>());
        // The third number is optional: [1, 2] becomes (1, 2, 0).
        if (target == typeof(Vector3) && value is JsonArray a3) return new Vector3(a3[0]!.GetValue<float>(), a3[1]!.GetValue<float>(), a3.Count > 2 ? a3[2]!.GetValue<float>() : 0);
        // A float must be a JSON number; the text "5" is accepted only by types that reach the
        // general deserializer below, such as int.
        if (target == typeof(float) && value is JsonValue fv) return (float)fv.GetValue<double>();
        if (target.IsEnum && value is JsonValue ev && ev.TryGetValue<string>(out var es)) return Enum.Parse(target, es, ignoreCase: true);
        return value.Deserialize(target, _json);
    }
}

/// <summary>Turns a layout's click binding ("Menu.Play", "Play.Difficulty(easy)") into an action found at click time.</summary>
public static class ButtonBinding
{
    /// <summary>The action for one binding of a button.</summary>
    public static Action Create(Button button, string binding)
    {
        // a malformed binding does nothing; the check at build time names it
        if (!TryParse(binding, out var typeName, out var method, out var arg)) return () => { };
        return () => Invoke(button, typeName, method, arg, binding);
    }

    // "Type.Method" or "Type.Method(arg)"; false when no type comes before the method
    private static bool TryParse(string binding, out string typeName, out string method, out string? arg)
    {
        // "Play.Difficulty(easy)" gives Play, Difficulty and easy; "Menu.Play" gives a null
        // argument, while "Menu.Play()" gives an empty one and so asks for a method with one
        // parameter. The dot is sought only before the bracket, so "A.Set(0.5)" still splits into
        // A and Set.
        var open = binding.IndexOf('(');
        var head = open >= 0 ? binding[..open] : binding;
        arg = open >= 0 ? binding[(open + 1)..].TrimEnd(')') : null;
        var dot = head.LastIndexOf('.');
        typeName = dot > 0 ? head[..dot] : "";
        method = dot > 0 ? head[(dot + 1)..] : "";
        return dot > 0;
    }

    /// <summary>
    /// Checks a binding when its screen is built: the component type must be known and have a public method of
    /// that name taking the binding's argument. A binding that fails is a dead button, so it is logged as a
    /// warning naming the layout, the element and the method.
    /// </summary>
    public static bool Check(string binding, string layout, Element element)
    {
        var problem = Problem(binding);
        if (problem == null) return true;
        Log.Warning($"Layout {layout}: the button {element.Path} is bound to {binding}, {problem}");
        return false;
    }

    /// <summary>
    /// Returns the end of the sentence Check logs, or null when the binding is fine. Its method
    /// filter and argument parsing mirror Invoke; change both together, or the check will disagree
    /// with what a click does.
    /// </summary>
    private static string? Problem(string binding)
    {
        if (!TryParse(binding, out var typeName, out var method, out var arg)) return "which names no component and method";
        if (!ComponentFactory.TryFind(typeName, out var type)) return $"but there is no component {typeName}";
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.Name == method && m.GetParameters().Length == (arg == null ? 0 : 1)).ToList();
        if (candidates.Count == 0) return $"but {typeName} has no method {method} taking {(arg == null ? "no argument" : "one argument")}";
        if (arg == null) return null;
        // Only the first match is examined because Invoke also takes the first. An Element
        // argument passes unchecked, as it is looked up at click time.
        var p = candidates[0].GetParameters()[0].ParameterType;
        bool readable = p == typeof(string) || p == typeof(Element)
            || (p == typeof(int) && int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            || (p == typeof(bool) && bool.TryParse(arg, out _))
            || (p == typeof(float) && float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out _));
        return readable ? null : $"but its argument \"{arg}\" cannot be read as {p.Name} for {typeName}.{method}";
    }

    private static void Invoke(Button button, string typeName, string method, string? arg, string binding)
    {
        if (!ComponentFactory.TryFind(typeName, out var type)) { Log.Warning("Click binding to an unknown component: " + binding); return; }
        // A component must be found even when the method is static and will not use it.
        var target = FindTarget(button.Element, type);
        if (target == null) { Log.Warning("Click binding found no " + typeName + ": " + binding); return; }
        var mi = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.Name == method && m.GetParameters().Length == (arg == null ? 0 : 1))
            .FirstOrDefault();
        if (mi == null) { Log.Warning("Click binding to a missing operation: " + binding); return; }
        object?[] args = Array.Empty<object?>();
        if (arg != null)
        {
            var p = mi.GetParameters()[0].ParameterType;
            if (p == typeof(string)) args = new object?[] { arg };
            else if (p == typeof(int) && int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) args = new object?[] { i };
            else if (p == typeof(bool) && bool.TryParse(arg, out var b)) args = new object?[] { b };
            else if (p == typeof(float) && float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) args = new object?[] { f };
            else if (p == typeof(Element)) args = new object?[] { arg == "this" ? button.Element : button.Element.World?.FindByName(arg, includeInactive: true) };
            else { Log.Warning("Click binding argument cannot be read: " + binding); return; }
        }
        // Reflection wraps what the method throws, so the inner exception is logged, and a failing
        // handler does not break the click's caller.
        try { mi.Invoke(mi.IsStatic ? null : target, args); }
        catch (TargetInvocationException ex) { Log.Error($"Exception in {binding}: {ex.InnerException}"); }
    }

    /// <summary>
    /// Nearest first: the button's element, its parents, then every tree in the world in root
    /// order. With two open screens holding the same component, a button therefore reaches the one
    /// above it before the other screen's.
    /// </summary>
    private static Component? FindTarget(Element from, Type type)
    {
        for (var e = from; e != null; e = e.Parent)
            if (e.GetComponent(type) is { } c) return c;
        var world = from.World;
        if (world == null) return null;
        foreach (var r in world.Roots)
            foreach (var e in r.SelfAndDescendants())
                if (e.GetComponent(type) is { } c) return c;
        return null;
    }
}
