/*
 * Sets component fields from JSON. ApplyFields takes one queued component, finds each key's member
 * in the map FieldsOf caches per type, and stores what Convert returns. Convert picks a reader by
 * exact type, then by kind of type, and ReadList calls back into Convert for its elements. Readers
 * of objects, components and calls end in ResolveObject, which searches the tree the file built or
 * asks BuildTemplate for a template. That tree must therefore stand complete before ApplyFields
 * runs.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quietblade.Platform.Animation;

namespace Quietblade.Platform;

// Component fields set from content: each field type has one reader, and every read is strict and
// names its place, so no bare .NET exception comes out; a fault inside a template built on the way
// (a "template:" reference) keeps its own file.
public sealed partial class ContentLibrary
{
    /// <summary>
    /// Static, so every library shares it; FieldsOf reaches it only under its lock. A map is not
    /// changed once stored, which lets callers read it outside the lock.
    /// </summary>
    static readonly Dictionary<Type, Dictionary<string, MemberInfo>> fieldCache = new();

    // Public fields, and public properties marked [FromContent].
    static Dictionary<string, MemberInfo> FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var d)) return d;
            d = new Dictionary<string, MemberInfo>();
            // Inherited public fields come too; readonly ones are left out, so naming one in
            // content gives "unknown field". TryAdd keeps the first member of a name instead of
            // throwing on a second, so a field wins over a property.
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!f.IsInitOnly) d.TryAdd(f.Name, f);
            // CanWrite also holds for a private setter, so a marked property can be set from
            // content while other code only reads it.
            foreach (var pr in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (pr.CanWrite && pr.GetCustomAttribute<FromContentAttribute>() != null) d.TryAdd(pr.Name, pr);
            fieldCache[t] = d;
            return d;
        }
    }

    /// <summary>
    /// Members the JSON does not name keep what they have: the constructor's default, or the
    /// template's value when the JSON is a "set" block.
    /// </summary>
    void ApplyFields(PendingFields p)
    {
        var fields = FieldsOf(p.component.GetType());
        foreach (var prop in p.json.EnumerateObject())
        {
            // BuildObject already used "type" to choose the class.
            if (prop.Name == "type") continue;
            var place = Join(p.place, prop.Name);
            // Handled before the member lookup and without Convert, so Convert's rule for null
            // does not apply to it.
            if (prop.Name == "enabled")
            {
                p.component.enabled = ReadBool(prop.Value, p.file, place);
                continue;
            }
            if (!fields.TryGetValue(prop.Name, out var member))
                throw new ContentException(p.file, place, $"unknown field '{prop.Name}' of {p.component.GetType().Name}");
            // The FieldInfo goes along so that ReadString can see an [AssetRef] mark; a property
            // passes null below, and its strings get no asset check.
            if (member is FieldInfo f) f.SetValue(p.component, Convert(prop.Value, f.FieldType, f, p, place));
            else
            {
                var pr = (PropertyInfo)member;
                pr.SetValue(p.component, Convert(prop.Value, pr.PropertyType, null, p, place));
            }
        }
    }

    /// <summary>One field's value as read: where it stands, and the component whose file it is in.</summary>
    readonly record struct FieldRead(JsonElement Json, Type Type, FieldInfo Field, PendingFields Owner, string Place)
    {
        /// <summary>
        /// For a "set" block this is the file that places the template, not the template's own.
        /// </summary>
        public string File => Owner.file;
        public string Text() => ContentJson.String(Json, File, Place);
    }

    /// <summary>
    /// Looked up by exact type, before KindReaders: Transform is found here, while other components
    /// fall through to ReadComponent. A type with no entry in either table, such as long, is
    /// refused by Convert.
    /// </summary>
    static readonly Dictionary<Type, Func<ContentLibrary, FieldRead, object>> Readers = new()
    {
        [typeof(bool)] = static (_, r) => ContentJson.Bool(r.Json, r.File, r.Place),
        [typeof(int)] = static (_, r) => ContentJson.Int(r.Json, r.File, r.Place),
        [typeof(float)] = static (_, r) => ContentJson.Float(r.Json, r.File, r.Place),
        [typeof(double)] = static (_, r) => ContentJson.Double(r.Json, r.File, r.Place),
        [typeof(string)] = static (lib, r) => lib.ReadString(r),
        [typeof(Color)] = static (_, r) => ReadColor(r.Json, r.File, r.Place),
        [typeof(Vector3)] = static (_, r) => ReadVec3(r.Json, r.File, r.Place, 0f),
        [typeof(Vector2)] = static (_, r) =>
        {
            // A third number is accepted and dropped: [3, 4, 9] gives (3, 4).
            var v3 = ReadVec3(r.Json, r.File, r.Place, 0f);
            return new Vector2(v3.X, v3.Y);
        },
        [typeof(AudioClip)] = static (lib, r) =>
        {
            // LoadAll fills the sound and animator libraries before it builds any template, so a
            // miss is a wrong name and not a matter of load order.
            var n = r.Text();
            return lib.Sounds.Get(n) ?? throw new ContentException(r.File, r.Place, $"unknown sound '{n}'");
        },
        [typeof(AnimatorController)] = static (lib, r) =>
        {
            var n = r.Text();
            if (!lib.Animators.Contains(n)) throw new ContentException(r.File, r.Place, $"unknown animation machine '{n}'");
            return lib.Animators.Get(n);
        },
        [typeof(GameObject)] = static (lib, r) => lib.ResolveObject(r.Text(), r.Owner, r.Place),
        [typeof(Transform)] = static (lib, r) => lib.ResolveObject(r.Text(), r.Owner, r.Place)?.transform,
        [typeof(PersistentCall)] = static (lib, r) => lib.ReadCall(r),
    };

    // Whole kinds of type, tried in turn when no reader takes the exact type.
    static readonly (Func<Type, bool> Fits, Func<ContentLibrary, FieldRead, object> Read)[] KindReaders =
    {
        (static t => t.IsEnum, static (_, r) => ReadEnum(r)),
        (static t => typeof(Component).IsAssignableFrom(t), static (lib, r) => lib.ReadComponent(r)),
        (static t => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)), static (lib, r) => lib.ReadList(r)),
    };

    object Convert(JsonElement v, Type t, FieldInfo field, PendingFields p, string place)
    {
        // Null gives the type's default before any reader is asked: a float becomes 0 even if its
        // initializer said 5, a reference becomes null, and [1, null, 3] in an int list reads as
        // 1, 0, 3.
        if (v.ValueKind == JsonValueKind.Null)
            return t.IsValueType ? Activator.CreateInstance(t) : null;
        var r = new FieldRead(v, t, field, p, place);
        if (Readers.TryGetValue(t, out var read)) return read(this, r);
        foreach (var (fits, readKind) in KindReaders)
            if (fits(t)) return readKind(this, r);
        throw new ContentException(p.file, place, $"fields of type {t.Name} cannot be set from content");
    }

    string ReadString(FieldRead r)
    {
        var s = r.Text();
        // ReadList hands its own field on to each element, so a marked string[] has every entry
        // checked. An empty string skips the check and means no asset.
        var asset = r.Field?.GetCustomAttribute<AssetRefAttribute>();
        if (asset != null && !string.IsNullOrEmpty(s)) CheckAsset(asset.Kind, s, r.File, r.Place);
        return s;
    }

    static object ReadEnum(FieldRead r)
    {
        var t = r.Type;
        if (r.Json.ValueKind == JsonValueKind.Number)
        {
            var n = ContentJson.Int(r.Json, r.File, r.Place);
            // Only single named values pass: with 1 and 2 defined and 3 not, 3 is refused even for
            // a flags enum.
            if (!Enum.IsDefined(t, n)) throw new ContentException(r.File, r.Place, $"{n} is not one of {string.Join(", ", Enum.GetNames(t))}");
            return Enum.ToObject(t, n);
        }
        var name = r.Text();
        // Case must match. TryParse also accepts digits and comma lists, so "99" would parse to a
        // nameless value; IsDefined stops that.
        if (Enum.TryParse(t, name, false, out var ev) && Enum.IsDefined(t, ev)) return ev;
        throw new ContentException(r.File, r.Place, $"'{name}' is not one of {string.Join(", ", Enum.GetNames(t))}");
    }

    object ReadComponent(FieldRead r)
    {
        var s = r.Text();
        var target = ResolveObject(s, r.Owner, r.Place);
        var c = target?.GetComponent(r.Type);
        // A null target comes only from an empty reference, since ResolveObject throws when a path
        // leads nowhere. An empty string thus clears the field, and an object lacking the
        // component is a fault.
        if (target != null && c == null) throw new ContentException(r.File, r.Place, $"'{s}' has no {r.Type.Name}");
        return c;
    }

    PersistentCall ReadCall(FieldRead r)
    {
        var (v, file, place, p) = (r.Json, r.File, r.Place, r.Owner);
        CheckKeys(v, file, place, "target", "method", "argument");
        // Without "target" the call goes to the object holding this component. A string argument
        // is stored unquoted, anything else as its JSON text: 5 becomes "5" and true becomes
        // "true".
        var call = new PersistentCall
        {
            target = v.TryGetProperty("target", out var tg) ? ResolveObject(ContentJson.String(tg, file, Join(place, "target")), p, Join(place, "target")) : p.component.gameObject,
            method = v.TryGetProperty("method", out var m) ? ContentJson.String(m, file, Join(place, "method")) : null,
            argument = v.TryGetProperty("argument", out var a) ? (a.ValueKind == JsonValueKind.String ? a.GetString() : a.GetRawText()) : null,
        };
        if (string.IsNullOrEmpty(call.method)) throw new ContentException(file, place, "a call needs a \"method\"");
        // The target's components all exist by now because fields are applied after the tree is
        // built. With an empty target there is nothing to ask, so the method name goes unchecked.
        if (call.target != null && !MessageBus.Answers(call.target, call.method))
            throw new ContentException(file, Join(place, "method"), $"no component of '{call.target.name}' has a method '{call.method}'");
        return call;
    }

    object ReadList(FieldRead r)
    {
        var t = r.Type;
        var et = t.IsArray ? t.GetElementType() : t.GetGenericArguments()[0];
        var items = new List<object>();
        int i = 0;
        // Nested lists work through the recursion and report places such as grid[1][2].
        foreach (var x in ContentJson.Array(r.Json, r.File, r.Place)) items.Add(Convert(x, et, r.Field, r.Owner, $"{r.Place}[{i++}]"));
        if (t.IsArray)
        {
            var arr = Array.CreateInstance(et, items.Count);
            for (int k = 0; k < items.Count; k++) arr.SetValue(items[k], k);
            return arr;
        }
        // The result replaces whatever list the component had; nothing is appended to it. Convert
        // never returns null for a value type, so each Add gets an element the list can hold.
        var list = (IList)Activator.CreateInstance(t);
        foreach (var x in items) list.Add(x);
        return list;
    }

    void CheckAsset(AssetKind kind, string name, string file, string place)
    {
        // Scene names pass without a lookup: template fields are applied before the scenes are
        // read.
        bool ok = kind switch
        {
            AssetKind.Picture => Pictures.Contains(name),
            AssetKind.Font => Fonts.Contains(name),
            AssetKind.Scene => true,
            _ => true,
        };
        if (!ok) throw new ContentException(file, place, $"unknown {kind.ToString().ToLowerInvariant()} '{name}'");
    }

    /// <summary>"template:Name" is a template; "./a/b" walks from the file's root ("." is the root itself).</summary>
    GameObject ResolveObject(string s, PendingFields p, string place)
    {
        if (string.IsNullOrEmpty(s)) return null;
        if (s.StartsWith("template:", StringComparison.Ordinal))
        {
            // This is the shared template itself, not a copy. BuildTemplate registers a template
            // before applying its fields, so a template may refer to itself here.
            var n = s["template:".Length..];
            // A template named before its own file was read is built on demand.
            return templates.TryGetValue(n, out var t) ? t : BuildTemplate(n, p.file, place);
        }
        if (s == ".")
        {
            if (p.sceneRoots != null) throw new ContentException(p.file, place, "'.' means a template's root; a scene path names its root object first");
            return p.fileRoot;
        }
        if (!s.StartsWith("./", StringComparison.Ordinal))
            throw new ContentException(p.file, place, $"'{s}' is not a reference: use \"./path/in/this/file\" or \"template:Name\"");
        var path = s[2..];
        GameObject found;
        if (p.sceneRoots != null)
        {
            // A scene has several roots, so the first step picks one: "./Stage/Door" takes root
            // "Stage" and finds "Door" below it, and "./Stage" is the root itself. In a template
            // the path starts below the root, whose name is left out.
            int slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            // With two roots of one name, the first in file order is taken.
            var root = p.sceneRoots.FirstOrDefault(r => r.name == rootName);
            found = root == null ? null : slash < 0 ? root : root.transform.Find(path[(slash + 1)..])?.gameObject;
        }
        else found = p.fileRoot.transform.Find(path)?.gameObject;
        return found ?? throw new ContentException(p.file, place, $"nothing at '{s}'");
    }

    static bool ReadBool(JsonElement v, string file, string place) => ContentJson.Bool(v, file, place);

    static Vector3 ReadVec3(JsonElement v, string file, string place, float zDefault)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new ContentException(file, place, "expected [x, y] or [x, y, z]");
        int i = 0;
        // ToArray walks the sequence once, so i matches the element's index. A bad number is
        // reported before a wrong length.
        var a = v.EnumerateArray().Select(x => ContentJson.Float(x, file, $"{place}[{i++}]")).ToArray();
        if (a.Length is < 2 or > 3) throw new ContentException(file, place, "expected [x, y] or [x, y, z]");
        // Callers choose the missing z: 0 for a position, 1 for a scale.
        return new Vector3(a[0], a[1], a.Length == 3 ? a[2] : zDefault);
    }

    static Color ReadColor(JsonElement v, string file, string place)
    {
        // A string that is no hex colour falls through to the fault at the end, as does an array
        // of the wrong length.
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c)) return c;
        if (v.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            var a = v.EnumerateArray().Select(x => ContentJson.Float(x, file, $"{place}[{i++}]")).ToArray();
            // Three numbers mean an opaque colour: [1, 0, 0] gets alpha 1.
            if (a.Length is 3 or 4) return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
        }
        throw new ContentException(file, place, "expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]");
    }
}
