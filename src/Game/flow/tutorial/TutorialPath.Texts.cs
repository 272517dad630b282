public partial class TutorialPath
{
    /// <summary>The message shown at each guided step (<see cref="TutorialSteps"/>); steps without one show an empty label.</summary>
    public static readonly string[] messageTutorial;
    /// <summary>The name sent with the tutorial analytics event of each guided step.</summary>
    public static readonly string[] messageTracking;

    static TutorialPath()
    {
        // The two tables are kept by the same step index as the game has always sent them, even where a
        // tracking name reads one step ahead of the message.
        messageTutorial =
        [
            "Pick Up Money!", "Create a door!", "Create a table!", "Create donut machine!", "Create a counter!",
            "Pick up donut!", "Put it on the counter", "Sell donut!", "Clean the table!", "",
            "Create a table!", "Open a HR Office!", "Open a Upgrade Office!", "", "",
            "Create a Drive-Thru!", "Create a Package Table!", "Pick up donut!", "Put it on the package table!", "Put it on the counter",
            "Sell donut!",
        ];
        messageTracking =
        [
            "pick up money", "create a door", "create a table", "create DM", "create counter",
            "pick up donut", "put on counter", "sell donut", "clean the table", "create 2nd table",
            "open HR", "open UO", "counter lv2", "create drive thru", "create package table",
            "pick up donut dt", "put on package table", "put on counter dt", "sell donut dt", "shipper",
            "streamer",
        ];
    }
}
