using Engine;
using Vantrel.Platform;

namespace ByteBrewServices
{
    /// <summary>Starts the second analytics service and its push notifications when its scene object starts.</summary>
    public sealed class Initalizer : Behaviour
    {
        protected override void Start()
        {
            var service = SecondAnalyticsService.Current;
            service.Initialize();
            service.StartPushNotifications();
        }
    }

    /// <summary>The push-notification setup of the second service; it has nothing to set on the desktop.</summary>
    public sealed class CustomNotificationSetup : Behaviour
    {
    }

    /// <summary>
    /// The second service's own remote values. It asks for them when it wakes; nothing in the game reads
    /// them, and on the desktop there are none.
    /// </summary>
    public sealed class RemoteConfigHandler : ByteBrewServices.Utilities.Singleton<RemoteConfigHandler>
    {
        bool _isInit;
        bool _isUpdating;

        public bool IsInit => _isInit;

        protected override void CustomAwake() => Initialize();

        public void Initialize()
        {
            if (_isInit || _isUpdating) return;
            _isUpdating = true;
            var service = SecondAnalyticsService.Current;
            service.RemoteValuesUpdated += OnRemoteValuesUpdated;
            service.RetrieveRemoteValues();
        }

        void OnRemoteValuesUpdated()
        {
            _isInit = true;
            _isUpdating = false;
        }

        public string GetRemoteConfigValue(string key, string defaultValue)
        {
            Initialize();
            return SecondAnalyticsService.Current.GetRemoteValue(key, defaultValue);
        }
    }
}
