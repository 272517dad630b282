using Engine;
using Vantrel.Platform;

/// <summary>The hidden button on the HUD: the fifth tap since the panel last opened opens the cheat panel.</summary>
public class CheatButton : Behaviour
{
    public const string PopupPath = "Screens/CheatPopup";
    const int TapsToOpen = 5;
    const float TapWindow = 2f;

    public Button? cheatBtn;
    public int count;
    public bool isClicking;
    public float time;

    protected override void Start()
    {
        cheatBtn ??= GetComponent<Button>();
        if (cheatBtn.Alive()) cheatBtn!.OnClick.AddListener(StartCheat);
    }

    public void StartCheat()
    {
        count++;
        if (isClicking) return;
        isClicking = true;
        time = TapWindow;
    }

    protected override void Update()
    {
        if (!isClicking) return;
        time -= Time.DeltaTime;
        // The count outlives the tap window, so taps far apart still add up to an opening.
        if (count >= TapsToOpen)
        {
            count = 0;
            Windows.Open(PopupPath);
        }
        if (time <= 0f) isClicking = false;
    }
}
