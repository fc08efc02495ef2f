using Velmor.Game.Content;

namespace Velmor.Desktop;

public static class Program
{
    internal static readonly SceneContent Content = new(GameContent.Install, GameContent.FirstScene, GameContent.Prewarm);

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
            return 0;
        }
        if (options.Headless) return HeadlessLoop.Run(options, Content);
        return DesktopLoop.Run(options, Content);
    }
}
