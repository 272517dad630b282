/*
 * Describes types for the JSON converter: which kind a type is, what its elements are and which
 * fields a record has. Get looks in a static cache and calls Describe on a miss; Describe tries
 * primitives, enums, arrays and lists before it falls back to IsRecordType. A record's fields are
 * collected by CollectFields on first use, which calls Get for each field type and so describes
 * nested types step by step. A null description means unsupported, and it spreads outward: a list
 * or array of an unsupported type is unsupported too.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Inside this namespace the name hides System.Text.Json.JsonValueKind, in spite of the using
/// directive above.
/// </summary>
internal enum JsonValueKind
{
    Bool, SByte, Byte, Int16, UInt16, Int32, UInt32, Int64, UInt64,
    Single, Double, Decimal, String, Enum, Record, List, Array,
}

/// <summary>
/// What the converter knows about one field type: how it is written and read, and for records
/// their fields in written order. Built once per type and cached.
/// </summary>
internal sealed class JsonValueType
{
    /// <summary>
    /// Null results are cached as well, so an unsupported type is examined once and then skipped
    /// cheaply.
    /// </summary>
    static readonly ConcurrentDictionary<Type, JsonValueType?> Cache = new();
    /// <summary>
    /// Same encoder as the writer options in RecordJson, so field names and string values are
    /// escaped alike.
    /// </summary>
    static readonly JavaScriptEncoder NameEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    readonly Lazy<RecordField[]>? _fields;
    readonly Lazy<Dictionary<string, RecordField>>? _fieldsByName;
    readonly Lazy<JsonValueType>? _element;
    readonly ConstructorInfo? _constructor;

    public Type Type { get; }
    public JsonValueKind Kind { get; }
    /// <summary>For enums: the kind of the underlying integer type.</summary>
    public JsonValueKind EnumStorage { get; }

    /// <summary>
    /// Valid only when Kind is Record, just as Element is valid only for List and Array; for other
    /// kinds the Lazy is null and the access throws.
    /// </summary>
    public RecordField[] Fields => _fields!.Value;
    public JsonValueType Element => _element!.Value;

    JsonValueType(Type type, JsonValueKind kind, Type? elementType = null)
    {
        Type = type;
        Kind = kind;
        // An enum declared as : byte gets Byte here. For other kinds EnumStorage keeps its default
        // value and carries no meaning.
        if (kind == JsonValueKind.Enum)
            EnumStorage = PrimitiveKind(Enum.GetUnderlyingType(type)) ?? JsonValueKind.Int32;
        if (kind == JsonValueKind.Record)
        {
            // Lazy so that records that refer to their own type (directly or through lists) can be described.
            _fields = new Lazy<RecordField[]>(() => CollectFields(type));
            _fieldsByName = new Lazy<Dictionary<string, RecordField>>(() =>
            {
                var map = new Dictionary<string, RecordField>(StringComparer.Ordinal);
                foreach (var f in Fields) map[f.Name] = f;
                return map;
            });
            // Private parameterless constructors are accepted too. Structs need no lookup, as
            // CreateInstance makes them through Activator.
            if (!type.IsValueType)
                _constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        }
        // Cannot yield null, because Describe has already checked that the element type is
        // supported.
        if (elementType != null)
            _element = new Lazy<JsonValueType>(() => Get(elementType)!);
    }

    /// <summary>The description of a type, or null when the converter does not handle it (such fields are skipped).</summary>
    public static JsonValueType? Get(Type type) => Cache.GetOrAdd(type, Describe);

    public bool TryGetField(string name, out RecordField field) => _fieldsByName!.Value.TryGetValue(name, out field!);

    /// <summary>
    /// A class without a parameterless constructor is allocated with no constructor or field
    /// initializer run, so members the JSON leaves out stay zero or null there.
    /// </summary>
    public object CreateInstance()
    {
        if (Type.IsValueType) return Activator.CreateInstance(Type)!;
        if (_constructor != null) return _constructor.Invoke(null);
        return RuntimeHelpers.GetUninitializedObject(Type);
    }

    /// <summary>
    /// Does not look into a record's fields, which is what ends the recursion: for a class Node
    /// with a List&lt;Node&gt; field, Node is described and cached before its fields ask for the
    /// list.
    /// </summary>
    static JsonValueType? Describe(Type type)
    {
        // Has to come before IsRecordType, which would reject string for being enumerable.
        var primitive = PrimitiveKind(type);
        if (primitive != null) return new JsonValueType(type, primitive.Value);
        if (type.IsEnum) return new JsonValueType(type, JsonValueKind.Enum);
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            // Only one-dimensional, zero-based arrays pass. A jagged int[][] does, since its
            // element int[] is supported itself; int[,] does not.
            if (type.GetArrayRank() != 1 || !type.IsSZArray || Get(element) == null) return null;
            return new JsonValueType(type, JsonValueKind.Array, element);
        }
        // Matches List<T> exactly. A class derived from it goes on to IsRecordType and needs the
        // serialization hooks to be accepted.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            if (Get(element) == null) return null;
            return new JsonValueType(type, JsonValueKind.List, element);
        }
        return IsRecordType(type) ? new JsonValueType(type, JsonValueKind.Record) : null;
    }

    static bool IsRecordType(Type type)
    {
        // Abstract classes and interfaces are out because reading has to create an instance of the
        // declared type.
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsAbstract || type.IsInterface) return false;
        if (type.ContainsGenericParameters || type == typeof(object)) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        // A collection is no record, unless it mirrors its contents into fields of its own through the hooks.
        if (typeof(IEnumerable).IsAssignableFrom(type) && !typeof(ISerializationHooks).IsAssignableFrom(type)) return false;
        if (Nullable.GetUnderlyingType(type) != null) return false;
        // Framework types (DateTime, Guid, ...) are not plain records of public fields.
        var ns = type.Namespace;
        // The dot in the prefix matters: a type in a namespace called "Systems" still counts as a
        // record.
        if (ns != null && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal))) return false;
        return type.IsClass || type.IsValueType;
    }

    static JsonValueKind? PrimitiveKind(Type type)
    {
        // GetTypeCode reports an enum as its underlying type, so without this line Describe would
        // take an enum for a plain integer.
        if (type.IsEnum) return null;
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => JsonValueKind.Bool,
            TypeCode.SByte => JsonValueKind.SByte,
            TypeCode.Byte => JsonValueKind.Byte,
            TypeCode.Int16 => JsonValueKind.Int16,
            TypeCode.UInt16 => JsonValueKind.UInt16,
            TypeCode.Int32 => JsonValueKind.Int32,
            TypeCode.UInt32 => JsonValueKind.UInt32,
            TypeCode.Int64 => JsonValueKind.Int64,
            TypeCode.UInt64 => JsonValueKind.UInt64,
            TypeCode.Single => JsonValueKind.Single,
            TypeCode.Double => JsonValueKind.Double,
            TypeCode.Decimal => JsonValueKind.Decimal,
            TypeCode.String => JsonValueKind.String,
            _ => null,
        };
    }

    /// <summary>Root base class first, then each class's fields in declaration (metadata) order.</summary>
    static RecordField[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        // Walks from the type up to its root base, then reverses, so that base fields are written
        // first.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var fields = new List<RecordField>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var declaring in chain)
        {
            // DeclaredOnly makes each level supply just its own fields: inherited public ones
            // would otherwise show up twice, and private ones of a base are visible only on that
            // base.
            var declared = declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Reflection promises no order for GetFields, and the written order of the JSON
            // depends on this sort.
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                // Both skips come before the name is claimed, so a base field that is not written
                // or not supported does not block a derived field of the same name.
                if (!IsWritten(field)) continue;
                var valueType = Get(field.FieldType);
                if (valueType == null) continue;
                // A field hiding a base field of the same name would give the JSON two equal keys; the base one is kept.
                if (!names.Add(field.Name)) continue;
                fields.Add(new RecordField(field, valueType, JsonEncodedText.Encode(field.Name, NameEncoder)));
            }
        }
        return fields.ToArray();
    }

    static bool IsWritten(FieldInfo field)
    {
        // Leaves out readonly fields and constants; the next check drops compiler-generated ones
        // such as the backing fields of auto-properties.
        if (field.IsInitOnly || field.IsLiteral) return false;
        if (field.IsDefined(typeof(CompilerGeneratedAttribute), false)) return false;
        // Public fields take part unless marked NonSerialized, whereas all others, internal ones
        // included, take part only when marked Serialized.
        if (field.IsPublic) return !field.IsDefined(typeof(NonSerializedAttribute), false);
        return field.IsDefined(typeof(SerializedAttribute), true);
    }
}

/// <summary>
/// Pairs a reflected field with the description of its type. The name is escaped once at creation,
/// so writing many records does not repeat that work.
/// </summary>
internal sealed class RecordField
{
    public FieldInfo Field { get; }
    public JsonValueType ValueType { get; }
    public JsonEncodedText EncodedName { get; }
    public string Name => Field.Name;

    public RecordField(FieldInfo field, JsonValueType valueType, JsonEncodedText encodedName)
    {
        Field = field;
        ValueType = valueType;
        EncodedName = encodedName;
    }
}
