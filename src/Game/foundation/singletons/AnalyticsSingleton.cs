namespace ByteBrewServices.Utilities;

/// <summary>
/// The analytics integration's scene singleton. It follows exactly the rules of
/// <see cref="Vantrel.Utilities.Singleton{T}"/> (first object to wake registers, later ones destroy
/// themselves, optional survival across scenes), so it is that base under the integration's own name.
/// </summary>
public abstract class Singleton<T> : Vantrel.Utilities.Singleton<T> where T : Singleton<T>
{
}
