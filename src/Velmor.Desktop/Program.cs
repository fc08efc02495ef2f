using Velmor.Game.Content;

namespace Velmor.Desktop;

public static class Program
{
    internal static readonly SceneContent Content = new(GameContent.Install, GameContent.FirstScene, GameContent.Prewarm, GameContent.WarmForPlay);

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return CommandLine.UsageError;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine(CommandLine.SceneList(HostSetup.PlayerScenes(Content)));
            return 0;
        }
        // A folder named on the command line that cannot be one is a mistake to point out, not to play on.
        if (options.DataDir is { } dir && !Velmor.Platform.DataFolder.TryPrepare(dir, out var reason))
        {
            Console.Error.WriteLine($"--data-dir cannot be used: {reason}.");
            return CommandLine.UsageError;
        }
        if (options.Headless) return HeadlessLoop.Run(options, Content);
        // Before raylib is touched: without a display it fails deep inside its window code.
        if (!DisplayProbe.Available())
        {
            Console.Error.WriteLine(DisplayProbe.Missing);
            return 1;
        }
        return DesktopLoop.Run(options, Content);
    }
}
