using Engine;

namespace Quelmo.Sound;

/// <summary>
/// Audio objects keyed by id, kept in the order they were added so that a clip search finds the
/// earliest match. Small (one entry per clip at most in play), so lookups scan.
/// </summary>
internal sealed class AudioTable
{
    /// <summary>Room for every clip of the catalogue at once, so a busy shop never grows a table in play.</summary>
    public static readonly int Capacity = Enum.GetValues<SoundName>().Length * 4;

    readonly List<Audio> _items = new(Capacity);

    public int Count => _items.Count;
    public Audio this[int index] => _items[index];

    public bool Contains(int id) => IndexOf(id) >= 0;

    public Audio? Get(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? null : _items[i];
    }

    /// <summary>Adds the audio unless its id is already there.</summary>
    public void Add(Audio audio)
    {
        if (!Contains(audio.AudioID)) _items.Add(audio);
    }

    public bool Remove(int id)
    {
        int i = IndexOf(id);
        if (i < 0) return false;
        _items.RemoveAt(i);
        return true;
    }

    public void RemoveAt(int index) => _items.RemoveAt(index);

    public void Clear() => _items.Clear();

    /// <summary>The first audio of the channel playing the clip.</summary>
    public Audio? Find(Audio.AudioType type, AudioClip? clip)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var a = _items[i];
            if (a.Type == type && ReferenceEquals(a.Clip, clip)) return a;
        }
        return null;
    }

    /// <summary>Copies the entries into <paramref name="buffer"/> (cleared first), for walking while the table changes.</summary>
    public void CopyTo(List<Audio> buffer)
    {
        buffer.Clear();
        for (int i = 0; i < _items.Count; i++) buffer.Add(_items[i]);
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].AudioID == id) return i;
        return -1;
    }
}
