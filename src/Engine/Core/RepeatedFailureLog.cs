using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>
/// Writes the exceptions that handlers throw. The first one from a place (the component's type, the
/// exception's type and the method that threw) is written with its stack; while the same place keeps
/// failing, a count follows every <see cref="CountSeconds"/> seconds instead of a stack every frame.
/// </summary>
public sealed class RepeatedFailureLog
{
    public const double CountSeconds = 5.0;

    sealed class Place
    {
        public int Unreported;
        public double CountedSince;
    }

    readonly Dictionary<(Type, Type, MethodBase?), Place> _places = new();
    readonly Func<double> _now;

    public RepeatedFailureLog(Func<double> now) => _now = now;

    /// <summary>Reports one failure of <paramref name="what"/> (e.g. "Mover on 'Baker' failed").</summary>
    public void Report(Type source, string what, Exception e)
    {
        var key = (source, e.GetType(), e.TargetSite);
        var now = _now();
        lock (_places)
        {
            if (!_places.TryGetValue(key, out var place))
            {
                _places[key] = new Place { CountedSince = now };
                Log.Error($"{what}: {e}");
                return;
            }
            place.Unreported++;
            var seconds = now - place.CountedSince;
            if (seconds < CountSeconds) return;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} again, {1} more times in the last {2:0} s: {3}: {4}",
                what, place.Unreported, seconds, e.GetType().Name, e.Message));
            place.Unreported = 0;
            place.CountedSince = now;
        }
    }
}
