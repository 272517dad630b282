namespace Vantrel; internal static class GameInfo { public const string Title = "Donut Shop"; }
