using System.Globalization;
using Engine;
using Vantrel;
using Vantrel.Platform;

/// <summary>
/// The developer panel: covered until its two-character access code is typed, then it sets the money,
/// the baker's walking speed and carrying capacity, asks for an offline-earnings pop-up of some minutes
/// and changes the spacing of timed events and of special visits.
/// </summary>
public class CheatPopup : WindowController
{
    /// <summary>The access code, a setting of the build.</summary>
    public const string PASSWORD = "86";
    /// <summary>The money the coin tick sets: one short of the largest 32-bit amount.</summary>
    public const uint MaxTestMoney = 4_294_967_294;

    public Button? closeBtn;
    public Button? testSegmentBtn;
    public Button? setPlayerBtn;
    public Toggle? coinTick;
    public InputField? passwordField;
    public InputField? testSegmentField;
    public InputField? speedField;
    public InputField? capacityField;
    public InputField? timeOfflineField;
    public InputField? timeShowEventField;
    public InputField? timeSpecialOrderField;
    public bool isUnlocked;
    /// <summary>The money when the panel opened last, as a whole number (at most 4,294,967,295).</summary>
    public uint currentCoin;

    /// <summary>The label that shows <see cref="currentCoin"/>.</summary>
    public Text? coinText;

    bool _wired;

    protected override void Start()
    {
        Wire();
        ReadMoney();
    }

    void Wire()
    {
        if (_wired) return;
        _wired = true;
        testSegmentBtn?.OnClick.AddListener(TestSegment);
        setPlayerBtn?.OnClick.AddListener(SetPlayerProperties);
        closeBtn?.OnClick.AddListener(Close);
        passwordField?.OnValueChanged.AddListener(OnPasswordChanged);
    }

    /// <summary>Every opening shows the cover until the code was entered, and the money as it is now.</summary>
    public override void OnPropertiesSet()
    {
        Wire();
        if (closeBtn.Alive()) closeBtn!.Owner.SetActive(!isUnlocked);
        ReadMoney();
    }

    void ReadMoney()
    {
        var store = DBController.Instance;
        currentCoin = store == null ? 0u : (uint)store.Money;
        if (coinText.Alive()) coinText!.Content = currentCoin.ToString(CultureInfo.InvariantCulture);
    }

    void OnPasswordChanged(string _) => CheckPassword();

    /// <summary>The right code uncovers the panel; a wrong one of two characters closes it.</summary>
    public void CheckPassword()
    {
        var text = passwordField?.Text ?? "";
        if (text == PASSWORD)
        {
            isUnlocked = true;
            if (closeBtn.Alive()) closeBtn!.Owner.SetActive(false);
        }
        else if (text.Length >= PASSWORD.Length) Close();
    }

    protected override void Update()
    {
        ClearUnlessFloat(speedField);
        ClearUnlessWhole(capacityField);
        ClearUnlessWhole(timeOfflineField);
        ClearUnlessWhole(timeShowEventField);
        ClearUnlessWhole(timeSpecialOrderField);
        ClearUnlessWhole(testSegmentField);
    }

    static void ClearUnlessFloat(InputField? field)
    {
        if (field == null || field.Text.Length == 0) return;
        if (!float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) field.Text = "";
    }

    static void ClearUnlessWhole(InputField? field)
    {
        if (field == null || field.Text.Length == 0) return;
        if (!int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) field.Text = "";
    }

    /// <summary>Applies the panel's values in order, then closes it.</summary>
    public void SetPlayerProperties()
    {
        var store = DBController.Instance;
        if (store != null) store.Money = coinTick != null && coinTick.IsOn ? MaxTestMoney : currentCoin;

        var player = StaffSystemManager.CurrentPlayer;
        if (TryFloat(speedField, out var speed) && player != null) player.MovementSpeed = speed;
        if (TryWhole(capacityField, out var capacity) && player != null) player.SetCapacity(capacity);

        var events = EventManager.Instance;
        if (events != null)
        {
            if (TryWhole(timeOfflineField, out var minutes))
            {
                events.isEnableCheat = true;
                events.minutesOfflineCheat = minutes;
            }
            if (TryWhole(timeShowEventField, out var eventSpacing)) events._timeShowNewEvent = eventSpacing;
            if (TryWhole(timeSpecialOrderField, out var visitSpacing)) events.SetTimeShowSpecialOrder(visitSpacing);
        }
        Close();
    }

    static bool TryFloat(InputField? field, out float value)
    {
        value = 0f;
        return field != null && field.Text.Length > 0
            && float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    static bool TryWhole(InputField? field, out int value)
    {
        value = 0;
        return field != null && field.Text.Length > 0
            && int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Closes every open window.</summary>
    public void Close() => Windows.CloseAll();

    /// <summary>Kept for the panel's segment button; it does nothing.</summary>
    public void TestSegment() { }
}
