/*
 * Turns the stored fields of an object into JSON and back by reflection. For walks a type's
 * inheritance chain once and keeps the fields that pass the type checks; Write and Read then go
 * through that list, and WriteValue and ReadValue handle one value at a time. Lists and records
 * recurse: a record gets a FieldSet of its own from the shared Records cache, and its Write or
 * Read leads back into the same value methods with a greater depth. References to engine objects
 * are handed to the template writer or reader, not followed. A type added to one value method
 * needs its partner in the other, and an entry in IsScalar if it is a single value.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The stored fields of a game component or of a plain record type inside one (such as a list of call targets):
/// public instance fields that are not read-only and not [NonSerialized], and any field marked [Serialize].
/// Values: whole numbers, floats, flags, texts, enums, vectors, quaternions, colours, rects, references to
/// objects, components and assets, records, and arrays or lists of these. Public fields of other types are left
/// out; a [Serialize] field of another type is an error, because someone asked for it to be kept.
/// </summary>
internal sealed class FieldSet
{
    /// <summary>
    /// Depth grows by one for a list's items and by one for a record's fields, so a list of records
    /// in a component uses levels 0 and 1 and its fields sit at level 2. Levels 0 to 31 may hold
    /// lists or records; the limit ends a record that contains itself with an error instead of a
    /// stack overflow.
    /// </summary>
    private const int MaxDepth = 32;
    /// <summary>
    /// Filled by RecordFields for record types only; a set obtained by calling For directly is not
    /// kept here.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldSet> Records = new();
    private readonly FieldInfo[] _fields;

    private FieldSet(FieldInfo[] fields) => _fields = fields;

    public int Count => _fields.Length;

    /// <summary>
    /// Collects the fields of the type and its bases up to, but not including, stopAt. A component
    /// whose base is handled by another codec passes that codec's type, so the base's fields are
    /// not stored twice.
    /// </summary>
    public static FieldSet For(Type type, Type stopAt)
    {
        var list = new List<FieldInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var chain = new List<Type>();
        for (var t = type; t != null && t != stopAt && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        // The chain was gathered from derived to base; reversing it puts base fields first in the
        // JSON and in the order they are set.
        chain.Reverse();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(TypeLookup.InstanceFields))
            {
                bool marked = f.IsDefined(typeof(SerializeAttribute), inherit: false);
                // The mark wins over the other conditions: a private, read-only or [NonSerialized]
                // field is stored when it also has [Serialize].
                bool stored = marked || (f.IsPublic && !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false));
                if (!stored || f.IsLiteral) continue;
                if (!IsSupported(f.FieldType))
                {
                    // An unsupported public field is passed over silently, but a marked one stops
                    // the whole set from being built.
                    if (marked)
                        throw new AssetFormatException($"field {type.Name}.{f.Name} is marked [Serialize], but a {Describe(f.FieldType)} cannot be stored");
                    continue;
                }
                // The bare field name is the JSON key. If a base and a derived class both stored a
                // field called "speed", the second would overwrite the first on writing and both
                // would get the same value on reading.
                if (!names.Add(f.Name))
                    throw new AssetFormatException($"{type.Name} has two stored fields named '{f.Name}'");
                list.Add(f);
            }
        }
        return new FieldSet(list.ToArray());
    }

    public void Write(object owner, JsonObject into, TemplateWriter writer, int depth)
    {
        // Null values are written as JSON null, not left out, because Read treats a missing key
        // differently from a null one.
        foreach (var f in _fields) into[f.Name] = WriteValue(f.GetValue(owner), f.FieldType, writer, depth, f.Name);
    }

    public void Read(object owner, JsonObject from, TemplateReader reader, int depth)
    {
        foreach (var f in _fields)
        {
            // A missing key leaves the field as the object's constructor set it, so data written
            // before a field was added still loads. A key that is present with null goes on to
            // ReadValue, and keys matching no field are ignored.
            if (!from.TryGetPropertyValue(f.Name, out var node)) continue;
            f.SetValue(owner, ReadValue(node, f.FieldType, reader, depth, f.Name));
        }
    }

    /// <summary>
    /// Makes type names readable in errors: List`1 of int becomes List&lt;Int32&gt;, with type
    /// arguments described the same way.
    /// </summary>
    private static string Describe(Type t) =>
        t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Describe))}>" : t.Name;

    // ---- which types ------------------------------------------------------------------------------------

    /// <summary>Lists hold single values or records, not further lists; a record's own fields are checked when it is stored.</summary>
    private static bool IsSupported(Type t)
    {
        if (IsScalar(t) || typeof(EngineObject).IsAssignableFrom(t)) return true;
        var element = ElementType(t);
        // One level of list only: int[] passes, while int[][] and a list of arrays fail because
        // their element is itself a list.
        if (element != null) return ElementType(element) == null && IsSupported(element);
        return IsRecord(t);
    }

    private static bool IsScalar(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(bool) || t == typeof(string) || t.IsEnum ||
        t == typeof(long) || t == typeof(double) || t == typeof(byte) || t == typeof(short) || t == typeof(uint) ||
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) ||
        t == typeof(Color) || t == typeof(Color32) || t == typeof(RectF);

    /// <summary>The element type of T[] or List&lt;T&gt;, else null.</summary>
    private static Type? ElementType(Type t)
    {
        // An array of several dimensions gives null here and is then refused by IsRecord, since
        // arrays are IEnumerable.
        if (t.IsArray) return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>A plain class or struct of the game that can be made empty and filled field by field.</summary>
    private static bool IsRecord(Type t)
    {
        // Primitives missing from IsScalar, such as char or ulong, end here and count as
        // unsupported.
        if (t.IsPrimitive || t.IsPointer || t.IsByRef || t.IsInterface || t.IsAbstract || t.ContainsGenericParameters) return false;
        // Collections other than T[] and List of T, dictionaries and classes derived from List
        // included, must not be taken for records, or their internal fields would be stored.
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t)) return false;
        // The dot matters: "System.Text" is refused, but a game namespace such as "Systems" is
        // not. Nullable values and decimal are refused here too.
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        if (TypeLookup.IsEngineType(t)) return false;
        // A class needs a constructor without parameters, public or not, because ReadValue creates
        // the record before filling it. A struct can be created without one.
        return t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }

    /// <summary>
    /// Stopping at object includes the fields of all base records. The set is built at first use,
    /// which lets a record type mention itself, but also means a bad field inside a record is
    /// reported only when one is written or read.
    /// </summary>
    private static FieldSet RecordFields(Type t) => Records.GetOrAdd(t, static rt => For(rt, typeof(object)));

    // ---- values ------------------------------------------------------------------------------------------

    private static JsonNode? WriteValue(object? value, Type type, TemplateWriter writer, int depth, string what)
    {
        // Tested on the declared type and before the null check, so an empty reference also goes
        // through the writer.
        if (typeof(EngineObject).IsAssignableFrom(type)) return writer.Reference((EngineObject?)value);
        if (value == null) return null;
        switch (value)
        {
            case int i: return JsonValue.Create(i);
            case float f: return JsonValue.Create(f);
            case bool b: return JsonValue.Create(b);
            case string s: return JsonValue.Create(s);
            case Enum e: return TemplateValues.EnumNode(e);
            case long l: return JsonValue.Create(l);
            case double d: return JsonValue.Create(d);
            case byte by: return JsonValue.Create(by);
            case short sh: return JsonValue.Create(sh);
            case uint u: return JsonValue.Create(u);
            case Vector2 v2: return TemplateValues.Of(v2);
            case Vector3 v3: return TemplateValues.Of(v3);
            case Vector4 v4: return TemplateValues.Of(v4);
            case Quaternion q: return TemplateValues.Of(q);
            case Color c: return TemplateValues.Of(c);
            // Stored in the same form as a Color; ReadValue converts back after reading one.
            case Color32 c32: return TemplateValues.Of((Color)c32);
            case RectF r: return TemplateValues.Of(r);
        }
        // Only lists and records get this far, so a single value at level 32 is still written.
        if (depth >= MaxDepth) throw new AssetFormatException($"'{what}' nests deeper than {MaxDepth} levels (a loop of records?)");
        var element = ElementType(type);
        if (element != null)
        {
            var array = new JsonArray();
            // Items carry the name of the field, so an error inside a list names the field but not
            // the position.
            foreach (var item in (IEnumerable)value) array.Add(WriteValue(item, element, writer, depth + 1, what));
            return array;
        }
        var record = new JsonObject();
        // Uses the declared type, not that of the value: a derived record in a field of its base
        // type keeps only the base's fields and is read back as the base.
        RecordFields(type).Write(value, record, writer, depth + 1);
        return record;
    }

    private static object? ReadValue(JsonNode? node, Type type, TemplateReader reader, int depth, string what)
    {
        if (typeof(EngineObject).IsAssignableFrom(type)) return reader.Reference(node, type);
        // A null text stays null and is not turned into an empty one.
        if (type == typeof(string)) return node == null ? null : TemplateValues.ToText(node, what);
        if (type == typeof(int)) return TemplateValues.ToInt(node, what);
        if (type == typeof(float)) return TemplateValues.ToFloat(node, what);
        if (type == typeof(bool)) return TemplateValues.ToBool(node, what);
        if (type.IsEnum) return TemplateValues.ToEnum(node, type, what);
        if (type == typeof(long)) return TemplateValues.ToLong(node, what);
        if (type == typeof(double)) return TemplateValues.ToDouble(node, what);
        // The range is checked before the cast, which would otherwise wrap: 300 is refused and
        // does not become 44.
        if (type == typeof(byte)) return (byte)InRange(node, what, byte.MinValue, byte.MaxValue);
        if (type == typeof(short)) return (short)InRange(node, what, short.MinValue, short.MaxValue);
        if (type == typeof(uint)) return (uint)InRange(node, what, uint.MinValue, uint.MaxValue);
        if (type == typeof(Color)) return TemplateValues.ToColor(node, what);
        if (type == typeof(Color32)) return (Color32)TemplateValues.ToColor(node, what);
        if (type == typeof(Vector2)) return TemplateValues.ToVector2(node, what);
        if (type == typeof(Vector3)) return TemplateValues.ToVector3(node, what);
        if (type == typeof(Vector4)) return TemplateValues.ToVector4(node, what);
        if (type == typeof(Quaternion)) return TemplateValues.ToQuaternion(node, what);
        if (type == typeof(RectF)) return TemplateValues.ToRect(node, what);

        // A null list or class record is a valid value, but a struct cannot be null, so null for
        // one is an error.
        if (node == null) return type.IsValueType ? throw TemplateValues.Expected(what, "a value", node) : null;
        if (depth >= MaxDepth) throw new AssetFormatException($"'{what}' nests deeper than {MaxDepth} levels");
        var element = ElementType(type);
        if (element != null)
        {
            if (node is not JsonArray array) throw TemplateValues.Expected(what, "an array", node);
            if (type.IsArray)
            {
                // Created with the exact element type, as the field would not accept an object
                // array; the length comes from the JSON.
                var result = Array.CreateInstance(element, array.Count);
                for (int i = 0; i < array.Count; i++) result.SetValue(ReadValue(array[i], element, reader, depth + 1, what), i);
                return result;
            }
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in array) list.Add(ReadValue(item, element, reader, depth + 1, what));
            return list;
        }
        if (node is not JsonObject fields) throw TemplateValues.Expected(what, "an object", node);
        // The constructor runs first, so fields missing from the JSON keep its values. A struct
        // stays boxed in this variable while Read sets its fields; unboxing it earlier would fill
        // a copy.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        RecordFields(type).Read(record, fields, reader, depth + 1);
        return record;
    }

    private static long InRange(JsonNode? node, string what, long min, long max)
    {
        // Both limits are allowed. Reading as long first holds every value of byte, short and
        // uint, so the comparison itself cannot overflow.
        long v = TemplateValues.ToLong(node, what);
        return v >= min && v <= max ? v : throw TemplateValues.Expected(what, $"a whole number from {min} to {max}", node);
    }
}
