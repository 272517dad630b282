using System.Numerics;

namespace Engine;

/// <summary>
/// A UI element that takes the pointer: buttons, toggles, sliders, input fields. The UI system gives it
/// the press when the topmost raycast target under the pointer is it or one of its children.
/// </summary>
public abstract class Selectable : Component
{
    [Serialized] bool _interactable = true;
    [Serialized] Graphic? _targetGraphic;
    [Serialized] Color _normalTint = Color.White;
    [Serialized] Color _pressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    [Serialized] Color _disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the pressed and disabled tints; defaults to an image on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic != value) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
            RefreshTint();
        }
    }

    public Color NormalTint { get => _normalTint; set { _normalTint = value; RefreshTint(); } }
    public Color PressedTint { get => _pressedTint; set { _pressedTint = value; RefreshTint(); } }
    public Color DisabledTint { get => _disabledTint; set { _disabledTint = value; RefreshTint(); } }

    /// <summary>True between a press on this element and the release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.Owner.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
            return true;
        }
    }

    protected internal override void Awake()
    {
        _targetGraphic ??= GetComponent<Image>();
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
        EngineHost.CurrentOrNull?.FindSystem<UiSystem>()?.Forget(this);
    }

    internal void PointerDown(Vector2 screen, ScreenQuad quad)
    {
        IsPressed = true;
        RefreshTint();
        OnPointerDown(screen, quad);
    }

    internal void PointerDrag(Vector2 screen, ScreenQuad quad) => OnPointerDrag(screen, quad);

    internal void PointerUp(Vector2 screen, bool releasedOverThis)
    {
        IsPressed = false;
        RefreshTint();
        OnPointerUp(screen, releasedOverThis);
    }

    protected virtual void OnPointerDown(Vector2 screen, ScreenQuad quad) { }
    protected virtual void OnPointerDrag(Vector2 screen, ScreenQuad quad) { }
    /// <summary>The end of a press; <paramref name="releasedOverThis"/> is true for a click.</summary>
    protected virtual void OnPointerUp(Vector2 screen, bool releasedOverThis) { }

    void RefreshTint()
    {
        if (_targetGraphic == null) return;
        _targetGraphic.Tint = !_interactable ? _disabledTint : IsPressed ? _pressedTint : _normalTint;
    }
}

/// <summary>A button: clicks when a press on it is released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks as a player would (for tests and keyboard shortcuts); does nothing when not interactable.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy) OnClick.Invoke();
    }

    protected override void OnPointerUp(Vector2 screen, bool releasedOverThis)
    {
        if (releasedOverThis && IsInteractableInHierarchy) OnClick.Invoke();
    }
}

/// <summary>An on/off switch; a click flips it. The check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    [Serialized] bool _isOn;
    [Serialized] Graphic? _checkGraphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public Graphic? CheckGraphic
    {
        get => _checkGraphic;
        set
        {
            _checkGraphic = value;
            RefreshCheck();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        RefreshCheck();
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshCheck();
    }

    protected override void OnPointerUp(Vector2 screen, bool releasedOverThis)
    {
        if (releasedOverThis && IsInteractableInHierarchy) IsOn = !_isOn;
    }

    void RefreshCheck()
    {
        if (_checkGraphic != null) _checkGraphic.Enabled = _isOn;
    }
}

/// <summary>
/// A horizontal slider (left is <see cref="Min"/>). Pressing or dragging sets the value from the pointer's
/// place along the slider. The fill rect stretches to the value and the handle sits on it.
/// </summary>
public sealed class Slider : Selectable
{
    [Serialized] float _min;
    [Serialized] float _max = 1f;
    [Serialized] float _value;
    [Serialized] bool _wholeNumbers;
    [Serialized] RectTransform? _fillRect;
    [Serialized] RectTransform? _handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Min { get => _min; set { _min = value; Value = _value; } }
    public float Max { get => _max; set { _max = value; Value = _value; } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Value = _value; } }
    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; RefreshVisuals(); } }
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; RefreshVisuals(); } }

    public float Value
    {
        get => _value;
        set
        {
            var v = Clean(value);
            if (v == _value) { RefreshVisuals(); return; }
            _value = v;
            RefreshVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value)
    {
        _value = Clean(value);
        RefreshVisuals();
    }

    protected override void OnPointerDown(Vector2 screen, ScreenQuad quad) => SetFromPointer(screen, quad);
    protected override void OnPointerDrag(Vector2 screen, ScreenQuad quad) => SetFromPointer(screen, quad);

    void SetFromPointer(Vector2 screen, ScreenQuad quad)
    {
        if (!IsInteractableInHierarchy) return;
        var axis = quad.BottomRight - quad.BottomLeft;
        var lengthSq = axis.LengthSquared();
        if (lengthSq <= 0f) return;
        NormalizedValue = Vector2.Dot(screen - quad.BottomLeft, axis) / lengthSq;
    }

    float Clean(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void RefreshVisuals()
    {
        var t = NormalizedValue;
        if (_fillRect != null)
        {
            _fillRect.AnchorMin = new Vector2(0f, _fillRect.AnchorMin.Y);
            _fillRect.AnchorMax = new Vector2(t, _fillRect.AnchorMax.Y);
        }
        if (_handleRect != null)
        {
            _handleRect.AnchorMin = new Vector2(t, _handleRect.AnchorMin.Y);
            _handleRect.AnchorMax = new Vector2(t, _handleRect.AnchorMax.Y);
        }
    }
}

/// <summary>
/// A one-line text field. A press focuses it; while focused, typed characters are appended, Backspace
/// deletes and Enter or a press elsewhere ends the edit. The text component shows the text, the placeholder
/// shows while it is empty.
/// </summary>
public sealed class InputField : Selectable
{
    [Serialized] string _text = "";
    [Serialized] int _characterLimit;
    [Serialized] Text? _textComponent;
    [Serialized] Text? _placeholder;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }
    /// <summary>Maximum number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get => _characterLimit; set => _characterLimit = Math.Max(0, value); }
    public Text? TextComponent { get => _textComponent; set { _textComponent = value; RefreshVisuals(); } }
    public Text? Placeholder { get => _placeholder; set { _placeholder = value; RefreshVisuals(); } }

    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            RefreshVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(value ?? "");
        RefreshVisuals();
    }

    public void Focus()
    {
        if (!IsInteractableInHierarchy) return;
        var ui = EngineHost.Current.GetSystem<UiSystem>();
        ui.SetFocus(this);
        IsFocused = true;
    }

    public void Unfocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        EngineHost.CurrentOrNull?.FindSystem<UiSystem>()?.ClearFocus(this);
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshVisuals();
    }

    protected internal override void OnDisable()
    {
        Unfocus();
        base.OnDisable();
    }

    protected override void OnPointerUp(Vector2 screen, bool releasedOverThis)
    {
        if (releasedOverThis) Focus();
    }

    internal void Type(KeyboardState keys)
    {
        if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Escape))
        {
            Unfocus();
            return;
        }
        if (keys.WasPressed(Key.Backspace) && _text.Length > 0)
        {
            // A surrogate pair goes as one character.
            int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
            Text = _text[..^cut];
        }
        int count = keys.TypedCount;
        if (count == 0) return;
        Span<char> typed = stackalloc char[count];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var c = keys.GetTyped(i);
            if (!char.IsControl(c)) typed[n++] = c;
        }
        if (n > 0) Text = string.Concat(_text.AsSpan(), typed[..n]);
    }

    string Limit(string v) => _characterLimit > 0 && v.Length > _characterLimit ? v[.._characterLimit] : v;

    void RefreshVisuals()
    {
        if (_textComponent != null) _textComponent.Content = _text;
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
    }
}
