namespace Content;

public static class GameContent { public static string BootScene => "Boot"; public static void Install(string dataFolder) { } }
