using System.Globalization;

namespace Engine.Storage;

/// <summary>The kind a preference was stored with; the numbers are the ones kept in the database.</summary>
public enum PreferenceKind : long
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>
/// One stored preference as it is, whatever kind it was set with: callers that check saved values read
/// this to say what they found instead of taking a silent default.
/// </summary>
public readonly record struct StoredPreference(PreferenceKind Kind, long Integer, double Real, string? Text)
{
    /// <summary>The value for a log line: <c>the integer 7</c>, <c>the float 21.5</c>, <c>the text "abc"</c>.</summary>
    public string Describe() => Kind switch
    {
        PreferenceKind.Int => "the integer " + Integer.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => "the float " + Real.ToString("R", CultureInfo.InvariantCulture),
        _ => "the text \"" + Text + "\"",
    };

    public override string ToString() => Describe();
}
