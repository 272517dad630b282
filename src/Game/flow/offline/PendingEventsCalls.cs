using Engine;

/// <summary>The coin flight toward the money counter. Filled by the events work.</summary>
public class MoneyCollectEffect : Vantrel.Utilities.Singleton<MoneyCollectEffect>
{
    /// <summary>Filled by the events work; until then the crediting action runs at once, without coins.</summary>
    public void Animate(int amount, Action? actionOnComplete, Transform startPos, Transform? endPos) => actionOnComplete?.Invoke();
}

/// <summary>The developer panel's offline request on the event manager. Filled by the events work.</summary>
public static class PendingEventsCalls
{
    sealed class OfflineCheat
    {
        public bool isEnableCheat;
        public int minutesOfflineCheat;
    }

    extension(EventManager events)
    {
        /// <summary>Filled by the events work.</summary>
        public bool isEnableCheat
        {
            get => EngineHost.Current.State<OfflineCheat>().isEnableCheat;
            set => EngineHost.Current.State<OfflineCheat>().isEnableCheat = value;
        }

        /// <summary>Filled by the events work.</summary>
        public int minutesOfflineCheat
        {
            get => EngineHost.Current.State<OfflineCheat>().minutesOfflineCheat;
            set => EngineHost.Current.State<OfflineCheat>().minutesOfflineCheat = value;
        }
    }
}
