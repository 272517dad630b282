/*
 * Works the developer cheat panel through simulated input: taps on a hidden button open it, a
 * typed code uncovers its controls, and the apply button carries the values into the game. Every
 * test makes a Bench, which holds the running scene, the scripted input and the button. Its
 * helpers build on each other, from Tap to Open to OpenUnlocked. Frames are stepped between
 * inputs, so tests that skip a helper have to step them themselves.
 */
using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.Platform;

namespace Game.Tests.DevTools;

/// <summary>The hidden cheat button, the panel's access code and each value the panel applies.</summary>
public class CheatPanelTests
{
    const float Frame = GameSceneFixture.Frame;

    /// <summary>
    /// Owns the game scene, so each test has to dispose it. Its tap count and unlocked state last
    /// as long as the bench, which is why tests do not share one.
    /// </summary>
    sealed class Bench : IDisposable
    {
        public readonly GameSceneFixture Game = new();
        public readonly ScriptedInput Input;
        public readonly Button Button;

        public Bench()
        {
            Input = Game.Steer();
            // The run turns the developer tools on; here the switched-off button is switched on as it would be.
            var obj = SceneObject.FindFirst<CheatButton>(includeInactive: true)!.Owner;
            Assert.False(obj.ActiveSelf);
            obj.SetActive(true);
            Button = obj.GetComponent<Button>()!;
            // Gives the newly switched-on button a frame in the scene before the first tap.
            Game.Host.Step(Frame);
        }

        public CheatPopup? Panel => Windows.Find(CheatButton.PopupPath) as CheatPopup;
        public bool IsOpen => Windows.IsOpen(CheatButton.PopupPath);

        public void Tap(int times)
        {
            // Each tap must land on the button, so a covered or inactive one fails here and not as
            // a wrong tap count later.
            for (int i = 0; i < times; i++) Assert.True(Input.Tap(Button));
            Game.Host.RunFrames(2, Frame);
        }

        public CheatPopup Open()
        {
            // Five taps are right only if none are pending since the last opening.
            Tap(5);
            Assert.True(IsOpen);
            return Panel!;
        }

        /// <summary>Puts the caret in the field and types the text, a character a frame.</summary>
        public void Type(InputField field, string text)
        {
            field.Focus();
            var keys = Game.Host.GetSystem<InputSystem>().Keyboard;
            foreach (var c in text)
            {
                keys.AddTypedChar(c);
                Game.Host.Step(Frame);
            }
            // One more frame after the last character, so that callers see the field's reaction to
            // the whole text.
            Game.Host.Step(Frame);
        }

        /// <summary>
        /// Meant for the first unlocking of a bench; after that Open is enough, because the panel
        /// stays unlocked.
        /// </summary>
        public CheatPopup OpenUnlocked()
        {
            var panel = Open();
            Type(panel.passwordField!, CheatPopup.PASSWORD);
            Assert.True(panel.isUnlocked);
            return panel;
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(5, 0f, 0, true)]
    [InlineData(4, 0f, 0, false)]
    [InlineData(4, 10f, 0, false)]
    [InlineData(4, 10f, 1, true)] // the count outlives the tap window
    [InlineData(2, 3f, 3, true)]
    public void The_fifth_tap_since_the_last_opening_opens_the_panel(int first, float pause, int then, bool opens)
    {
        using var bench = new Bench();
        bench.Tap(first);
        // The pause in seconds becomes a whole number of frames, with any fraction cut off; a
        // pause of 0 runs none.
        bench.Game.Host.RunFrames((int)(pause / Frame), Frame);
        bench.Tap(then);
        Assert.Equal(opens, bench.IsOpen);
    }

    [Fact]
    public void After_an_opening_five_more_taps_are_needed()
    {
        using var bench = new Bench();
        bench.Open().Close();
        bench.Game.Host.Step(Frame);
        // Four taps must not be enough, which shows that the five used for the first opening no
        // longer count.
        bench.Tap(4);
        Assert.False(bench.IsOpen);
        bench.Tap(1);
        Assert.True(bench.IsOpen);
    }

    [Theory]
    [InlineData(CheatPopup.PASSWORD, true, false)]
    [InlineData("8", true, true)]
    [InlineData("1", true, true)]
    [InlineData("12", false, true)]
    [InlineData("68", false, true)]
    public void The_code_uncovers_the_panel_and_a_wrong_two_character_code_closes_it(string typed, bool open, bool covered)
    {
        using var bench = new Bench();
        var panel = bench.Open();
        Assert.True(panel.closeBtn!.Owner.ActiveSelf);
        bench.Type(panel.passwordField!, typed);
        // One character leaves the panel open and covered, waiting for the second. Two wrong ones
        // close it still locked, and the right code leaves it open and unlocked.
        Assert.Equal(open, bench.IsOpen);
        Assert.Equal(!covered, panel.isUnlocked);
        // The close button belongs to the covered state: it shows until the code is accepted and
        // is hidden from then on.
        Assert.Equal(covered, panel.closeBtn.Owner.ActiveSelf);
    }

    [Fact]
    public void Once_the_code_was_entered_later_openings_show_the_controls_at_once()
    {
        using var bench = new Bench();
        var panel = bench.OpenUnlocked();
        panel.Close();
        bench.Game.Host.Step(Frame);
        Assert.False(bench.IsOpen);
        // The second opening brings back the same panel object without any typing, so the unlocked
        // state has survived the closing.
        Assert.Same(panel, bench.Open());
        Assert.False(panel.closeBtn!.Owner.ActiveSelf);
    }

    [Fact]
    public void Every_opening_shows_the_money_as_it_is_then()
    {
        using var bench = new Bench();
        bench.Game.Store.Money = 120u;
        var panel = bench.Open();
        Assert.Equal(120u, panel.currentCoin);
        Assert.Equal("120", panel.coinText!.Content);
        panel.Close();
        // Changed while the panel is closed, so the new amount can show only if the opening reads
        // the money again.
        bench.Game.Store.Money = 345u;
        bench.Game.Host.Step(Frame);
        bench.Open();
        Assert.Equal(345u, panel.currentCoin);
        Assert.Equal("345", panel.coinText.Content);
    }

    public static TheoryData<string, string> Actions => new()
    {
        { "speed", "7.5" },
        { "capacity", "9" },
        { "capacity", "0" },
        { "offline", "90" },
        { "event", "30" },
        { "visit", "45" },
        { "coins", "" },
        { "nothing", "" },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Applying_sets_what_was_filled_in_and_closes_the_panel(string what, string value)
    {
        using var bench = new Bench();
        var game = bench.Game;
        // The checks below read from the EventManager instance, so one is made when the scene has
        // none.
        if (EventManager.Instance == null) SceneObject.Create("EventManager").AddComponent<EventManager>();
        game.Store.Money = 500u;
        var panel = bench.OpenUnlocked();
        game.Store.Money = 800u; // earned while the panel is open: applying puts the opening's money back
        float speedBefore = game.Player.MovementSpeed;
        int capacityBefore = game.Player.CarryCapacity;
        // The "coins" and "nothing" rows have no field, so nothing is typed for them.
        InputField? field = what switch
        {
            "speed" => panel.speedField,
            "capacity" => panel.capacityField,
            "offline" => panel.timeOfflineField,
            "event" => panel.timeShowEventField,
            "visit" => panel.timeSpecialOrderField,
            _ => null,
        };
        if (field != null) bench.Type(field, value);
        if (what == "coins") panel.coinTick!.IsOn = true;
        Assert.True(bench.Input.Tap(panel.setPlayerBtn!));

        Assert.False(bench.IsOpen);
        var events = EventManager.Instance!;
        // Every row but "coins" ends at 500, the amount held when the panel opened, and not at the
        // 800 set since.
        Assert.Equal(what == "coins" ? CheatPopup.MaxTestMoney : 500u, (uint)game.Store.Money);
        Assert.Equal(what == "speed" ? 7.5f : speedBefore, game.Player.MovementSpeed);
        // Capacity has a floor of one: "9" gives 9, but "0" gives 1.
        Assert.Equal(what == "capacity" ? Math.Max(1, int.Parse(value)) : capacityBefore, game.Player.CarryCapacity);
        // Only a filled-in offline time switches this flag on; the event and visit rows must leave
        // it off.
        Assert.Equal(what == "offline", events.isEnableCheat);
        if (what == "offline") Assert.Equal(90, events.minutesOfflineCheat);
        if (what == "event") Assert.Equal(30f, events._timeShowNewEvent);
        if (what == "visit") Assert.Equal(45f, events.GetTimeShowSpecialOrder());
    }

    [Theory]
    [InlineData("fast")]
    [InlineData("-")]
    public void A_speed_that_is_not_a_number_is_cleared_and_leaves_the_speed_alone(string typed)
    {
        using var bench = new Bench();
        var panel = bench.OpenUnlocked();
        float before = bench.Game.Player.MovementSpeed;
        bench.Type(panel.speedField!, typed);
        Assert.Equal("", panel.speedField!.Text);
        // The cleared field counts as not filled in, so applying still works and keeps the old
        // speed.
        Assert.True(bench.Input.Tap(panel.setPlayerBtn!));
        Assert.Equal(before, bench.Game.Player.MovementSpeed);
    }

    [Theory]
    [InlineData("2.5")]
    [InlineData("x")]
    public void Whole_number_fields_clear_anything_else(string typed)
    {
        using var bench = new Bench();
        var panel = bench.OpenUnlocked();
        // The text is set in one go instead of typed, so that the field judges "2.5" as a whole
        // and not character by character.
        panel.capacityField!.Text = typed;
        panel.testSegmentField!.Text = typed;
        bench.Game.Host.Step(Frame);
        Assert.Equal("", panel.capacityField.Text);
        Assert.Equal("", panel.testSegmentField.Text);
    }
}
