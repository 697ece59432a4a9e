using Engine.Diagnostics;

namespace ZuboBeach;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = CommandLine.Build(options =>
        {
            var runner = new GameRunner(options, Console.Error, Content.GameContent.Install, Content.GameContent.BootScene);
            try
            {
                if (options.ArtSheet is string sheet) return runner.RunTool("art sheet", () => Content.Tools.ArtSheetTool.Write(sheet));
                if (options.ExportSounds is string dir) return runner.RunTool("sound export", () => Content.Tools.SoundExportTool.Run(dir, Console.Out));
                return runner.Run();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "The game stopped");
                Console.Error.WriteLine("Zubo's Beach stopped: " + ex.Message);
                return 1;
            }
        });
        return root.Parse(args).Invoke();
    }
}
