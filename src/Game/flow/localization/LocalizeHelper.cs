using Engine;

namespace Quelmo.Localization;

/// <summary>
/// Fills the interface label on the same object with the text of <see cref="Key"/> in the current culture,
/// when the label starts and whenever it is enabled again.
/// </summary>
public class LocalizeHelper : Behaviour
{
    public const string DefaultCategory = "localize";

    /// <summary>Key of the text; empty takes the label's own text at the first localisation.</summary>
    public string Key = "";
    public string Category = DefaultCategory;
    public TextCaseComponent caseSelect = TextCaseComponent.None;

    Text? _textComponent;
    bool _mStarted;

    protected override void Start()
    {
        _textComponent = GetComponent<Text>();
        _mStarted = true;
        Localize();
    }

    protected override void OnEnable()
    {
        if (_mStarted) Localize();
    }

    /// <summary>Binds the label to the text of <paramref name="key"/> in the default category.</summary>
    public static LocalizeHelper Bind(Text label, string key)
    {
        var helper = label.Owner.AddComponent<LocalizeHelper>();
        helper.Key = key;
        return helper;
    }

    void Localize()
    {
        if (string.IsNullOrEmpty(Key) && _textComponent != null) Key = _textComponent.Content;
        if (string.IsNullOrEmpty(Key)) return;
        Value = Localization.Current.Get(Category, Key);
    }

    /// <summary>Shows a text in the label; an empty text shows "#" + category + "_" + key.</summary>
    public string Value
    {
        set
        {
            if (_textComponent == null) return;
            if (string.IsNullOrEmpty(value))
            {
                _textComponent.Content = "#" + Category + "_" + Key;
                return;
            }
            // The game runs with invariant globalisation, so the invariant case rules are the culture's.
            switch (caseSelect)
            {
                case TextCaseComponent.None: _textComponent.Content = value; break;
                case TextCaseComponent.UpperCase: _textComponent.Content = value.ToUpperInvariant(); break;
                case TextCaseComponent.LowerCase: _textComponent.Content = value.ToLowerInvariant(); break;
            }
        }
    }
}
