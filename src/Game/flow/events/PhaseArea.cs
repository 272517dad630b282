/// <summary>The areas of the shop whose timed-event spots open one by one, in the order the tutorial opens them.</summary>
public enum PhaseArea
{
    None = 0,
    WorkingArea = 1,
    ServiceArea_1_4 = 2,
    ServiceArea_5 = 3,
    ServiceArea_6 = 4,
    ServiceArea_10 = 5,
}
