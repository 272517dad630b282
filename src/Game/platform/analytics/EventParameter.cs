/*
 * Carries one named analytics value from a caller to the JSON line of its event. The constructor
 * overload picked by the argument's type fixes the kind, which then decides how the value is
 * printed and written. AnalyticsLine calls WriteTo for each parameter while the "params" object is
 * open.
 */
using System.Globalization;
using System.Text.Json;

namespace Vantrel.Platform;

public enum EventParameterKind
{
    /// <summary>
    /// Being zero, this is also the kind of a default EventParameter, whose Name and Text are null
    /// because no constructor ran.
    /// </summary>
    Text,
    Integer,
    Real,
}

/// <summary>One named value of a first-provider event: a text, a 64-bit integer or a 64-bit real.</summary>
public readonly struct EventParameter : IEquatable<EventParameter>
{
    public EventParameter(string name, string value)
    {
        Name = name;
        Kind = EventParameterKind.Text;
        Text = value ?? "";
    }

    /// <summary>
    /// An int argument binds here rather than to the double overload, so 5 is stored as Integer.
    /// </summary>
    public EventParameter(string name, long value)
    {
        Name = name;
        Kind = EventParameterKind.Integer;
        Text = "";
        Integer = value;
    }

    public EventParameter(string name, double value)
    {
        Name = name;
        Kind = EventParameterKind.Real;
        Text = "";
        Real = value;
    }

    public string Name { get; }
    public EventParameterKind Kind { get; }
    public string Text { get; }
    public long Integer { get; }
    public double Real { get; }

    /// <summary>The value as it is written to the event file (invariant culture).</summary>
    public override string ToString() => Kind switch
    {
        EventParameterKind.Integer => Name + "=" + Integer.ToString(CultureInfo.InvariantCulture),
        EventParameterKind.Real => Name + "=" + Real.ToString("R", CultureInfo.InvariantCulture),
        _ => Name + "=" + Text,
    };

    internal void WriteTo(Utf8JsonWriter writer)
    {
        switch (Kind)
        {
            case EventParameterKind.Integer: writer.WriteNumber(Name, Integer); break;
            case EventParameterKind.Real:
                // JSON has no number for NaN or the infinities and WriteNumber throws on them, so
                // they go out as texts such as "NaN".
                if (double.IsFinite(Real)) writer.WriteNumber(Name, Real);
                else writer.WriteString(Name, Real.ToString(CultureInfo.InvariantCulture));
                break;
            default: writer.WriteString(Name, Text); break;
        }
    }

    /// <summary>
    /// Real.Equals, unlike ==, makes two NaN values equal.
    /// </summary>
    public bool Equals(EventParameter other) =>
        Name == other.Name && Kind == other.Kind && Text == other.Text && Integer == other.Integer && Real.Equals(other.Real);

    public override bool Equals(object? obj) => obj is EventParameter other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Name, Kind, Text, Integer, Real);
}
