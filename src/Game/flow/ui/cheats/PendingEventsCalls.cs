using Engine;

/// <summary>filled by the events work</summary>
public static class PendingEventsCalls
{
    sealed class Values
    {
        public bool IsEnableCheat;
        public int MinutesOfflineCheat;
        public float TimeShowNewEvent;
    }

    static Values Held => EngineHost.Current.State<Values>();

    extension(EventManager manager)
    {
        /// <summary>filled by the events work</summary>
        public bool isEnableCheat { get => Held.IsEnableCheat; set => Held.IsEnableCheat = value; }

        /// <summary>filled by the events work</summary>
        public int minutesOfflineCheat { get => Held.MinutesOfflineCheat; set => Held.MinutesOfflineCheat = value; }

        /// <summary>filled by the events work</summary>
        public float _timeShowNewEvent { get => Held.TimeShowNewEvent; set => Held.TimeShowNewEvent = value; }
    }
}
