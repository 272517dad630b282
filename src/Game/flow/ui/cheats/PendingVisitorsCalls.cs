using Engine;

/// <summary>filled by the visitors work</summary>
public static class PendingVisitorsCalls
{
    sealed class Values
    {
        public float TimeShowSpecialOrder;
    }

    static Values Held => EngineHost.Current.State<Values>();

    extension(EventManager manager)
    {
        /// <summary>filled by the visitors work</summary>
        public float _timeShowSpecialOrder { get => Held.TimeShowSpecialOrder; set => Held.TimeShowSpecialOrder = value; }
    }
}
