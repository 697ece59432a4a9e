/*
 * Hands the arguments to CommandLine.Run with Start as the callback. Start turns the parsed
 * options into an icon export, a normal run of the game, or the art sheet and sound export tools,
 * and returns the exit code. An exception that escapes any of these is logged, printed to standard
 * error and turned into exit code 1.
 */
using Engine.Diagnostics;

namespace ZuboBeach;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, Start, Console.Error);

    private static int Start(GameOptions options)
    {
        var runner = new GameRunner(options, Console.Error, Content.GameContent.Install, Content.GameContent.BootScene, Content.GameContent.Preload,
            Content.GameContent.ColdStartStill);
        try
        {
            // The icon export comes first and returns at once, so the game and the other tools
            // don't run when it is asked for.
            if (options.ExportIcons is string icons) return Content.Tools.IconTool.Write(icons, Console.Out);
            if (options.ArtSheet == null && options.ExportSounds == null) return runner.Run();
            // Both tools may be asked for at once; each runs, and the first failure decides the exit code.
            int code = GameRunner.ExitOk;
            if (options.ArtSheet is string sheet) code = runner.RunTool("art sheet", () => Content.Tools.ArtSheetTool.Write(sheet, Engine.Platform.Application.PersistentDataPath));
            if (options.ExportSounds is string dir)
            {
                int sounds = runner.RunTool("sound export", () => Content.Tools.SoundExportTool.Run(dir, Console.Out, Engine.Platform.Application.PersistentDataPath));
                if (code == GameRunner.ExitOk) code = sounds;
            }
            return code;
        }
        catch (Exception ex)
        {
            GameRunner.LogToFileOnly(() => Log.Exception(ex, "The game stopped"));
            Console.Error.WriteLine("Zubo's Beach stopped: " + ex.Message);
            return 1;
        }
    }
}
