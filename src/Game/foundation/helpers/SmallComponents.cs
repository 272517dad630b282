using System.Globalization;
using Engine;

/// <summary>An event with one number, set up in the scene.</summary>
[Serializable]
public class FloatEvent
{
    readonly List<Action<float>> _listeners = new();

    public void AddListener(Action<float> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => _listeners.Remove(listener);

    public void Invoke(float value)
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }
}

/// <summary>Passes the value changes of one slider on.</summary>
public class SliderComponent : Behaviour
{
    [Serialized] Slider? _slider;
    public FloatEvent? action;

    protected override void Awake() => _slider ??= GetComponent<Slider>();

    protected override void Start() => _slider?.OnValueChanged.AddListener(OnSliderChanged);

    void OnSliderChanged(float _)
    {
        if (action != null && _slider != null) action.Invoke(_slider.Value);
    }

    public void SetSliderValue(float value) => Slider.Value = value;

    public float GetSliderValue() => Slider.Value;

    Slider Slider => _slider ?? throw new InvalidOperationException($"'{Name}' has no slider.");
}

/// <summary>A fill bar that empties over a given time and then calls back once.</summary>
public class TimeValid : Behaviour
{
    public Image? time;
    public float currentTime;
    public float maxTime;
    public Action? callback;
    public bool isEnd;

    protected override void Awake()
    {
        if (time == null && Transform.ChildCount > 0) time = Transform.GetChild(0).Owner.GetComponent<Image>();
    }

    public void OnShow(float time, Action? callback)
    {
        isEnd = false;
        currentTime = maxTime = time;
        this.callback = callback;
    }

    protected override void Update()
    {
        if (isEnd) return;
        if (currentTime > 0f)
        {
            currentTime -= Time.DeltaTime;
            if (time != null) time.FillAmount = currentTime / maxTime;
            return;
        }
        isEnd = true;
        callback?.Invoke();
    }
}

/// <summary>Reads whole text files and makes folders.</summary>
public class LoadDataHelper : Behaviour
{
    public string ReadDataText(string pathFile) => File.ReadAllText(pathFile);

    public void CreateDirectory(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }
}

/// <summary>Shows which way the object faces up, for debugging.</summary>
public class TransformUtilities : Behaviour
{
    public void GetVectorUp() => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}", Transform.Up));
}

/// <summary>Does nothing.</summary>
public class TestCompression : Behaviour
{
}
