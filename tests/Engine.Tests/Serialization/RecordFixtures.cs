/*
 * Supplies the record types that the JSON serializer tests write and read. Their initial values
 * are mostly distinctive, so a test can tell a field that was left alone from one that was filled.
 * ShopSave and its base mix serialized and excluded members, RichSave spans the field types, and
 * the hooked types record when their callbacks run.
 */
using Engine.Serialization;

namespace Engine.Tests.Serialization;

/// <summary>
/// The gaps separate value from position: Glazed is second in the list but must be written as 3.
/// </summary>
public enum Flavor { Plain = 0, Glazed = 3, Chocolate = 7 }

public class ShopBase
{
    public int version = 1;
    [Serialized] private string owner = "Mai";
    public string Owner => owner;
    public void SetOwner(string value) => owner = value;
}

public class ShopSave : ShopBase
{
    public long money;
    public float speed = 1.5f;
    [NonSerialized] public int cacheOnly = 9;
    private int notMarked = 4;
    [Serialized] protected bool tutorialDone;
    public static int StaticCounter = 5;
    public readonly int fixedValue = 2;

    public int NotMarked => notMarked;
    public bool TutorialDone { get => tutorialDone; set => tutorialDone = value; }

    public static int SetterCalls;
    /// <summary>
    /// A trap for serializers that touch properties: a read would put 77 into the text, and a write
    /// would raise the static SetterCalls.
    /// </summary>
    public int Level
    {
        get => 77;
        set => SetterCalls++;
    }
}

public struct GridPoint
{
    public int u;
    public int v;
}

public class Table
{
    public int seats = 2;
    public GridPoint cell;
    public Flavor served = Flavor.Glazed;
}

/// <summary>
/// Several integer defaults lie near or at the limits of their type, such as 4000000000, which fits
/// uint but not int.
/// </summary>
public class RichSave
{
    public bool sound = true;
    public sbyte tiny = -3;
    public byte small = 200;
    public short s16 = -30000;
    public ushort u16 = 60000;
    public int i32 = -2;
    public uint u32 = 4000000000;
    public long i64 = long.MinValue;
    public ulong u64 = ulong.MaxValue;
    public float f = 0.1f;
    public double d = 1.0 / 3.0;
    public decimal price = 12.345m;
    public string name = "Tiệm bánh \"Donut\"";
    public Flavor flavor = Flavor.Chocolate;
    public Table mainTable = new();
    public GridPoint door;
    public List<sbyte> unlocked = new();
    public byte[] bytes = Array.Empty<byte>();
    public List<Table> tables = new();
    public GridPoint[] points = Array.Empty<GridPoint>();
    public List<List<int>> waves = new();
    public string[] names = Array.Empty<string>();
    public List<Flavor> menu = new();
}

public class HookedRecord : ISerializationHooks
{
    public List<string> keys = new();
    public List<int> values = new();
    public HookedChild child = new();
    public Dictionary<string, int> Map = new();
    public int afterCalls;

    /// <summary>
    /// Flattens Map into two parallel lists, where keys[i] belongs to values[i]; anything put into
    /// those lists directly is replaced here.
    /// </summary>
    public void OnBeforeSerialize()
    {
        keys = new List<string>(Map.Keys);
        values = new List<int>(Map.Values);
    }

    /// <summary>
    /// Rebuilds Map from the lists, so it must run after they are filled. If their lengths differ,
    /// the loop stops at the shorter one and the surplus is dropped.
    /// </summary>
    public void OnAfterDeserialize()
    {
        afterCalls++;
        Map = new Dictionary<string, int>();
        for (int i = 0; i < keys.Count && i < values.Count; i++) Map[keys[i]] = values[i];
    }
}

public class HookedChild : ISerializationHooks
{
    public int beforeCalls;
    public int afterCalls;
    public void OnBeforeSerialize() => beforeCalls++;
    public void OnAfterDeserialize() => afterCalls++;
}

public class NullHolder
{
    public string text = "x";
    public Table? table = new();
    public List<int>? list = new();
    public int[]? array = Array.Empty<int>();
}

public class NoDefaultConstructor
{
    /// <summary>
    /// The 5 differs from the value in the test's JSON, so a read that skipped the field would
    /// show.
    /// </summary>
    public int value = 5;
    public NoDefaultConstructor(int value) => this.value = value;
}
