/// <summary>
/// The tutorial's steps by name, in the order a new player meets them. The stored tutorial step is one of
/// these; whatever sees a step's action done raises it to the next. Steps up to <see cref="LastGuided"/>
/// show a message (<see cref="TutorialPath.messageTutorial"/>, by the same index) and the hand; the later
/// ones are the shop's next purchases, which the tutorial still follows without words.
/// </summary>
public static class TutorialSteps
{
    /// <summary>Walk over the first money pile.</summary>
    public const int PickUpMoney = 0;
    /// <summary>Buy the shop area (its door).</summary>
    public const int CreateDoor = 1;
    public const int CreateFirstTable = 2;
    public const int CreateFirstOven = 3;
    public const int CreateCounter = 4;
    /// <summary>Walk into the first oven's pick-up zone.</summary>
    public const int PickUpDonut = 5;
    /// <summary>Step into the counter's drop zone carrying donuts.</summary>
    public const int PutOnCounter = 6;
    /// <summary>Man the counter while a customer is served.</summary>
    public const int SellDonut = 7;
    /// <summary>Take the trash of a dirty table.</summary>
    public const int CleanTable = 8;
    /// <summary>Drop the trash into the bin.</summary>
    public const int DropTrash = 9;
    /// <summary>The tutorial shows the table pad itself here.</summary>
    public const int CreateSecondTable = 10;
    public const int OpenHrOffice = 11;
    /// <summary>From here on interstitials are asked for, timed events come and the offline pop-up asks for the banner.</summary>
    public const int OpenUpgradeOffice = 12;
    /// <summary>The counter's second level; the shop's working area opens for events.</summary>
    public const int UpgradeCounter = 13;
    public const int CreateThirdTable = 14;
    public const int CreateDriveThru = 15;
    /// <summary>The packing station; a car arriving at this step orders a single box.</summary>
    public const int CreatePackageTable = 16;
    /// <summary>Walk into the first oven's pick-up zone again.</summary>
    public const int PickUpDonutForDriveThru = 17;
    /// <summary>Step into the packing station's drop zone carrying donuts.</summary>
    public const int PutOnPackageTable = 18;
    /// <summary>Step into the drive-thru's drop zone carrying boxes.</summary>
    public const int PutOnDriveThruCounter = 19;
    /// <summary>The first car served at the drive-thru.</summary>
    public const int SellAtDriveThru = 20;
    /// <summary>The tutorial shows the second oven's pad itself here.</summary>
    public const int CreateSecondOven = 21;
    /// <summary>Once the second oven stands, the tutorial shows the table pad itself.</summary>
    public const int CreateFourthTable = 22;
    /// <summary>The first service area opens; the step's camera tour moves the tutorial on.</summary>
    public const int CreateFifthTable = 23;
    /// <summary>The first special visitor, always the shipper; its departure moves the tutorial on.</summary>
    public const int Shipper = 24;
    /// <summary>The second special visitor, always the streamer; its departure moves the tutorial on.</summary>
    public const int Streamer = 25;
    /// <summary>With five tables the tutorial shows the drive-thru's pad once; visitors are spaced two minutes apart from here.</summary>
    public const int UpgradeDriveThru = 26;
    public const int UpgradePackageTable = 27;
    public const int UpgradeFirstOven = 28;
    /// <summary>The sixth table; another service area opens.</summary>
    public const int CreateSixthTable = 29;
    public const int UpgradeSecondOven = 30;
    public const int CreateSeventhTable = 31;
    public const int UpgradeCounterAgain = 32;
    public const int CreateEighthTable = 33;
    public const int CreateNinthTable = 34;
    public const int UpgradePackageTableAgain = 35;
    public const int UpgradeDriveThruAgain = 36;
    public const int UpgradeFirstOvenAgain = 37;
    public const int CreateTenthTable = 38;
    /// <summary>The eleventh table; the last service area opens.</summary>
    public const int CreateEleventhTable = 39;
    public const int UpgradeSecondOvenAgain = 40;
    public const int CreateTwelfthTable = 41;
    public const int CreateThirteenthTable = 42;

    /// <summary>The first step at which special visitors may come.</summary>
    public const int FirstVisitor = Shipper;
    /// <summary>The last step with guidance (hand, arrow, message, analytics event).</summary>
    public const int LastGuided = SellAtDriveThru;
    /// <summary>Above this step the tutorial shows nothing and runs no step actions; the camera's tours end.</summary>
    public const int Last = CreateThirteenthTable;
    public const int Count = Last + 1;
}
