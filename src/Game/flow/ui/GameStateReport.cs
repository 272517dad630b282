using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Vantrel;
using Vantrel.StationAndCheckPoint;
using Vantrel.Staffs;

/// <summary>
/// What the player would see of the running game, as a small JSON text: where the baker stands, the money,
/// the tutorial step, which pop-ups are open and where the interface's buttons lie on screen. The desktop
/// build writes it when it closes, so a scripted session under a virtual display can check what it did.
/// </summary>
public static class GameStateReport
{
    public static string Write()
    {
        var json = new StringBuilder(512);
        json.Append('{');
        var player = SceneObject.FindFirst<Boss>();
        if (player != null)
        {
            var p = player.Transform.Position;
            json.Append("\"player\":{\"x\":").Append(Number(p.X)).Append(",\"y\":").Append(Number(p.Y))
                .Append(",\"carrying\":").Append(player.CarryListCount.ToString(CultureInfo.InvariantCulture)).Append("},");
        }
        var store = DBController.Instance;
        if (store != null)
        {
            json.Append("\"money\":").Append(Quoted(store.Money.ToString()))
                .Append(",\"tutorialStep\":").Append(store.TutorialStep.ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        json.Append("\"openPopUps\":[");
        bool first = true;
        var settings = SceneObject.FindFirst<SettingPopUp>();
        if (settings != null && settings.IsOpen) Item(json, ref first, Quoted("Settings"));
        var offline = SceneObject.FindFirst<OfflineEarning>();
        if (offline != null && offline.IsOpen) Item(json, ref first, Quoted("OfflineEarning"));
        var desks = new List<Desk>();
        SceneObject.FindAll(desks);
        foreach (var desk in desks)
            if (desk.IsPopupOpen) Item(json, ref first, Quoted(desk.Name));
        json.Append("],\"buttons\":[");
        first = true;
        var corners = new Vector2[4];
        var ui = EngineHost.Current.GetSystem<UiSystem>();
        var buttons = new List<Button>();
        SceneObject.FindAll(buttons);
        foreach (var button in buttons)
        {
            if (!button.IsInteractableInHierarchy || button.GetComponent<RectTransform>() is not { } rect) continue;
            rect.GetWorldCorners(corners);
            float x0 = MathF.Min(corners[0].X, corners[2].X), x1 = MathF.Max(corners[0].X, corners[2].X);
            float y0 = MathF.Min(corners[0].Y, corners[2].Y), y1 = MathF.Max(corners[0].Y, corners[2].Y);
            // Collapsed, or slid off the screen: nothing a player could press.
            if (x1 - x0 < 1f || y1 - y0 < 1f || x1 <= 0f || y1 <= 0f || x0 >= ui.ScreenWidth || y0 >= ui.ScreenHeight) continue;
            Item(json, ref first, $"{{\"name\":{Quoted(button.Name)},\"x\":{Number(x0)},\"y\":{Number(y0)},\"width\":{Number(x1 - x0)},\"height\":{Number(y1 - y0)}}}");
        }
        json.Append("]}");
        return json.ToString();
    }

    static void Item(StringBuilder json, ref bool first, string value)
    {
        if (!first) json.Append(',');
        first = false;
        json.Append(value);
    }

    static string Number(float value) => MathF.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    static string Quoted(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
