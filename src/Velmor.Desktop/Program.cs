using Velmor.Game.Content;
using Velmor.Game.Economy;

namespace Velmor.Desktop;

public static class Program
{
    internal static readonly SceneContent Content = new(GameContent.Install, GameContent.FirstScene, Prewarm);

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

    /// <summary>
    /// What the first menu needs and no host holds: the pictures and sounds, and the selector record's XML
    /// serializer, whose code is generated at run time and held up loading the menu by tens of milliseconds.
    /// </summary>
    private static void Prewarm()
    {
        var xml = Task.Run(() => SelectorData.FromXml(SelectorData.ToXml(new SelectorSave())));
        GameContent.Prewarm();
        xml.Wait();
    }
}
