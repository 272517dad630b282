using Engine;

/// <summary>
/// A testing overlay: the average frame rate since the start, shown once the polling time has passed
/// and refreshed every frame from then on.
/// </summary>
public class ShowFPS : Behaviour
{
    public const string Prefix = "FPS : ";

    [Serialized] float _pollingTime = 1f;

    Text? _FPSText;
    float _time;
    int _frameCount;
    int _shown = -1;

    public float PollingTime { get => _pollingTime; set => _pollingTime = value; }

    protected override void Start() => _FPSText = GetComponent<Text>();

    protected override void Update()
    {
        _time += Time.DeltaTime;
        _frameCount++;
        if (_time < _pollingTime) return;
        int fps = (int)MathF.Round(_frameCount / _time, MidpointRounding.ToEven);
        // The text is made only when the number changes, so steady play makes no garbage here.
        if (fps == _shown || !_FPSText.Alive()) return;
        _shown = fps;
        _FPSText!.Content = Prefix + fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
