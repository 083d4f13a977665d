namespace Veldrune; internal static class GameInfo { }
